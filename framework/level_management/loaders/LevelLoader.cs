/*
 * Turns level requests into one guarded load routine at a time. SmartLoad picks one of the first,
 * next and reload methods; these choose an index and a reload flag and hand them to
 * LoadLevelWithIndex, which corrects the index and starts LoadRoutine. That routine emits the
 * started event, runs the Prepare, Unload, Load and Cleanup hooks in turn, then updates the
 * indices and emits the completed event. IsLoading is the gate they share, cleared at the
 * routine's end or by OnLoadFailed. Init has to run before any load, since it registers the loader
 * and sets the starting virtual index. Stored progress is only read here.
 */
using System.Collections;
using System.Globalization;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Tamsel.Common.LevelManagement.Databases;
using Brevik.Tamsel.Common.LevelManagement.Events;
using Brevik.Tamsel.Common.ModuleManagement;
using Brevik.Tamsel.Common.PrefsUtils;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.LevelManagement.Loaders;

/// <summary>
/// Decides which level to load and runs the load as a routine: first level of a session, next
/// (linear or random), reload, index corrections, the virtual level number and the two load events.
/// Concrete loaders only say how a level enters and leaves the world, through the hooks.
/// </summary>
/// <typeparam name="TLoader">The concrete loader class itself.</typeparam>
/// <typeparam name="TDatabase">Its level database class.</typeparam>
/// <typeparam name="TLevelInDatabase">One database entry.</typeparam>
/// <typeparam name="TLevelRuntime">The loaded level in the running world.</typeparam>
public abstract class LevelLoader<TLoader, TDatabase, TLevelInDatabase, TLevelRuntime> : SingletonModule<TLoader>, ILevelLoader
    where TLoader : LevelLoader<TLoader, TDatabase, TLevelInDatabase, TLevelRuntime>
    where TDatabase : LevelDatabase<TDatabase, TLevelInDatabase>
{
    public static readonly string FormattedLoaderTypeName = Utils.GetFormattedName<TLoader>();

    /// <summary>
    /// Static fields are initialized in textual order, so this must stay below
    /// FormattedLoaderTypeName and above the messages built from it; placed after them, it would
    /// still be null when they are composed and they would lose their prefix.
    /// </summary>
    public static readonly string FormattedBaseLogPrefix = FormattedLoaderTypeName + " (base)";

    private static readonly string SmartLoadFirstMessage = FormattedBaseLogPrefix + ".SmartLoad: Calling LoadFirstLevel.\nBecause the first level of the session is not loaded yet.";
    private static readonly string SmartLoadNextMessage = FormattedBaseLogPrefix + ".SmartLoad: Calling LoadNextLevel.\nBecause the first level of the session is already loaded before, and the current level was completed with a success.";
    private static readonly string SmartLoadReloadMessage = FormattedBaseLogPrefix + ".SmartLoad: Calling ReloadCurrentLevel.\nBecause the first level of the session is already loaded before, and the current level was completed with a fail.";
    private static readonly string SmartLoadUndecidedMessage = FormattedBaseLogPrefix + ".SmartLoad: The first level of the session is already loaded, and the current level is not completed yet. Cannot decide what to do.\nWhen a level is presently loaded, you need to call HandleLevelComplete on the active ProgressionManager to declare the current level as completed before trying to load a new level.";
    private static readonly string FirstLevelAgainMessage = FormattedBaseLogPrefix + ": LoadFirstLevel is called, but first level has already loaded. Continuing anyway.";
    private static readonly string AlreadyLoadingMessage = FormattedBaseLogPrefix + ": Already loading a level! Ignoring load request.";
    private static readonly string NoUnloadNeededMessage = FormattedBaseLogPrefix + ": Skipping unload because the loader specified it doesn't need an unload call.";
    private static readonly string EmptyDatabaseMessage = FormattedBaseLogPrefix + ": Cannot load a level because the level database (" + Utils.GetFormattedName<TDatabase>() + ") has no levels. Ignoring load request.";
    private static readonly string OnlyLevelMessage = FormattedBaseLogPrefix + ": The level database has a single level, so there is no other level to pick at random. Loading level 0 again.";

    /// <summary>
    /// Has an effect only once DidCompleteAtLeastOnce is stored as true; until then levels follow
    /// in linear order whatever is set here.
    /// </summary>
    [Serialized]
    private LevelLoadMethodAfterCompletion levelLoadMethodAfterCompletion = LevelLoadMethodAfterCompletion.Randomized;

    /// <summary>
    /// This class reads it only during Init, so a later change does not move the virtual index of
    /// the running session.
    /// </summary>
    [Serialized]
    private VirtualLevelIndexPersistence virtualLevelIndexPersistence = VirtualLevelIndexPersistence.Persistent;

    /// <summary>
    /// Updated before each step of LoadRoutine, so that OnLoadFailed can name the step that was
    /// under way.
    /// </summary>
    private string _loadStep = "";

    public LevelLoadMethodAfterCompletion LevelLoadMethodAfterCompletion
    {
        get => levelLoadMethodAfterCompletion;
        set => levelLoadMethodAfterCompletion = value;
    }

    public VirtualLevelIndexPersistence VirtualLevelIndexPersistence
    {
        get => virtualLevelIndexPersistence;
        set => virtualLevelIndexPersistence = value;
    }

    /// <summary>
    /// Turns true on the first step of LoadRoutine and false only after the completed event has
    /// been emitted, so a load requested while either event is being emitted is refused.
    /// </summary>
    public bool IsLoading { get; private set; }

    /// <summary>Random order is on once the whole list has been won, when so configured; read from the store each time.</summary>
    public bool IsInRandomLevelMode =>
        LevelLoadMethodAfterCompletion == LevelLoadMethodAfterCompletion.Randomized
        && DidCompleteAtLeastOnce.HasValue
        && DidCompleteAtLeastOnce.Value;

    /// <summary>
    /// Starts at −1 so that the first load that is not a reload makes it 0.
    /// </summary>
    public int VirtualCurrentLevelIndex { get; private set; } = -1;

    /// <summary>
    /// Changes only when a load reaches its completion step; during a load, and after a failed one,
    /// it still names the previous level.
    /// </summary>
    public int CurrentLevelIndex { get; private set; } = -1;

    /// <summary>
    /// Set by LoadFirstLevel alone. A level loaded directly through LoadLevelWithIndex leaves it
    /// false, and the next SmartLoad then still chooses LoadFirstLevel.
    /// </summary>
    public bool HasFirstLevelOfTheSessionLoaded { get; private set; }

    public TLevelInDatabase CurrentLevelInDatabase => LevelDatabase.GetLevelWithIndex(CurrentLevelIndex);

    public static PrefsEntryInt LastSuccessfulLevelIndex => PrefsGateway.LevelManagement.LastSuccessfulLevelIndex;

    public static PrefsEntryBool DidCompleteAtLeastOnce => PrefsGateway.LevelManagement.DidCompleteAtLeastOnce;

    public static PrefsEntryInt LastSuccessfulVirtualLevelIndex => PrefsGateway.LevelManagement.LastSuccessfulVirtualLevelIndex;

    public abstract TDatabase LevelDatabase { get; }

    public abstract TLevelRuntime CurrentLevelRuntime { get; set; }

    /// <summary>Whether the previous level must be taken out before a new one comes in.</summary>
    public abstract bool NeedUnloadBeforeLoad { get; }

    /// <exception cref="TamselCommonException">A level is loaded and has not been declared complete yet.</exception>
    public void SmartLoad()
    {
        var progression = LevelServiceLocator.Instance.ActiveProgressionManager;
        if (!progression.IsAlive())
        {
            throw new TamselCommonException(FormattedBaseLogPrefix + ".SmartLoad: No progression manager is registered with the LevelServiceLocator. Add one to the module registry.");
        }
        // Tested before the completion flags, because they say something about a level only once
        // the session has loaded one.
        if (!HasFirstLevelOfTheSessionLoaded)
        {
            Log.Info(SmartLoadFirstMessage);
            LoadFirstLevel();
        }
        else if (!progression.DidHandleCompleteForCurrentLevel)
        {
            throw new TamselCommonException(SmartLoadUndecidedMessage);
        }
        else if (progression.WasLatestCompleteASuccess)
        {
            Log.Info(SmartLoadNextMessage);
            LoadNextLevel();
        }
        else
        {
            Log.Info(SmartLoadReloadMessage);
            ReloadCurrentLevel();
        }
    }

    public void LoadFirstLevel()
    {
        // LoadLevelWithIndex makes the same check, but the index is chosen before that call, and
        // with zero levels the modulo in GetLinearNextLevelIndex would throw a
        // DivideByZeroException.
        if (RefuseEmptyDatabase())
        {
            return;
        }
        if (HasFirstLevelOfTheSessionLoaded)
        {
            Log.Warning(FirstLevelAgainMessage);
        }
        HasFirstLevelOfTheSessionLoaded = true;
        int index;
        if (IsInRandomLevelMode)
        {
            index = GetRandomLevelIndexExceptCurrent();
        }
        else
        {
            // Continues after the last stored success: with 5 levels, a stored 2 gives 3 and a
            // stored 4 wraps to 0. With nothing stored, the journey starts at 0.
            index = LastSuccessfulLevelIndex.HasValue ? GetLinearNextLevelIndex(LastSuccessfulLevelIndex.Value) : 0;
        }
        LoadLevelWithIndex(index, isReload: false);
    }

    /// <summary>
    /// Before any load CurrentLevelIndex is −1, which LoadLevelWithIndex corrects to 0 with a
    /// warning; the flag stays true, so the virtual index does not advance.
    /// </summary>
    public void ReloadCurrentLevel() => LoadLevelWithIndex(CurrentLevelIndex, isReload: true);

    public void LoadNextLevel()
    {
        if (RefuseEmptyDatabase())
        {
            return;
        }
        var index = IsInRandomLevelMode ? GetRandomLevelIndexExceptCurrent() : GetLinearNextLevelIndex(CurrentLevelIndex);
        // The flag is given explicitly because the next index can equal the current one. In a
        // database with one level, leaving it out would count as a reload and the virtual index
        // would stand still.
        LoadLevelWithIndex(index, isReload: false);
    }

    public void LoadLevelWithIndex(int levelIndex, bool? isReload = null)
    {
        // A request made during a load is dropped, not queued, and the caller learns of it only
        // through the log.
        if (IsLoading)
        {
            Log.Error(AlreadyLoadingMessage);
            return;
        }
        if (RefuseEmptyDatabase())
        {
            return;
        }
        var levelCount = LevelDatabase.LevelCount;
        var index = levelIndex;
        // Negative values are handled apart from the modulo below, because the C# remainder keeps
        // the sign: −1 % 5 is −1, still not a usable index.
        if (levelIndex < 0)
        {
            Log.Warning(Format("{0}: Level index negative. Given: {1}. Assuming 0.", FormattedBaseLogPrefix, levelIndex));
            index = 0;
        }
        else if (levelIndex > levelCount - 1)
        {
            Log.Warning(Format("{0}: Level index too high. Given: {1} LevelCount: {2}. Applying modulo operator.", FormattedBaseLogPrefix, levelIndex, levelCount));
            // With 5 levels, a request for 12 becomes 12 % 5 = 2.
            index = levelIndex % levelCount;
        }
        // Compares the corrected index, so with 5 levels and level 2 loaded, a request for 7
        // counts as a reload.
        var reload = isReload ?? index == CurrentLevelIndex;
        // The guard steps the hooks as well as LoadRoutine, so an exception in any of them arrives
        // at OnLoadFailed.
        GuardedRoutine.Run(LoadRoutine(index, reload), failure => OnLoadFailed(index, failure)).StartRoutineInGlobalSurrogate();
    }

    /// <summary>Runs before the unload decision; ends at once unless a loader needs to get ready.</summary>
    protected virtual IEnumerator Prepare(int levelIndexToLoad, TLevelInDatabase levelInDatabaseToLoad)
    {
        yield break;
    }

    /// <summary>Takes the previous level out of the world.</summary>
    protected virtual IEnumerator Unload(int levelIndexToLoad, TLevelInDatabase levelInDatabaseToLoad)
    {
        yield break;
    }

    /// <summary>Brings the level in and sets <see cref="CurrentLevelRuntime"/>.</summary>
    protected virtual IEnumerator Load(int levelIndexToLoad, TLevelInDatabase levelInDatabaseToLoad)
    {
        // With this default, CurrentLevelRuntime stays unchanged and the load still counts as
        // completed.
        yield break;
    }

    /// <summary>Tidies up after the level has come in.</summary>
    protected virtual IEnumerator Cleanup(int levelIndexToLoad, TLevelInDatabase levelInDatabaseToLoad)
    {
        yield break;
    }

    /// <summary>Whether a loaded-level value still denotes a live level.</summary>
    protected abstract bool IsRuntimeLevelValid(TLevelRuntime runtimeLevel);

    /// <summary>
    /// Sealed so that a concrete loader cannot skip the registration or the virtual index set-up.
    /// SingletonModule.Bootstrap calls it in the first pass, so LevelServiceLocator.Instance must
    /// already be available then.
    /// </summary>
    protected sealed override void Init()
    {
        base.Init();
        LevelServiceLocator.Instance.RegisterActiveLoader(this);
        InitializeVirtualLevelIndex();
    }

    private void InitializeVirtualLevelIndex()
    {
        const string setting = nameof(VirtualLevelIndexPersistence);
        const string entry = nameof(LastSuccessfulVirtualLevelIndex);
        var persistence = VirtualLevelIndexPersistence.ToString();
        if (VirtualLevelIndexPersistence != VirtualLevelIndexPersistence.Persistent)
        {
            Log.Info(Format("{0}: Skipping virtual level index recovery because {1} is {2}.", FormattedBaseLogPrefix, setting, persistence));
            VirtualCurrentLevelIndex = -1;
        }
        else if (LastSuccessfulVirtualLevelIndex.HasValue)
        {
            var stored = LastSuccessfulVirtualLevelIndex.Value;
            Log.Info(Format("{0}: Recovering virtual level index because {1} is {2} and found {3} of {4}.", FormattedBaseLogPrefix, setting, persistence, entry, stored));
            // The stored number belongs to a level already won, so the session's first load moves
            // one past it: a stored 7 becomes 8.
            VirtualCurrentLevelIndex = stored;
        }
        else
        {
            Log.Info(Format("{0}: Skipping virtual level index recovery because {1} is {2}, but {3} does not have a value.", FormattedBaseLogPrefix, setting, persistence, entry));
            VirtualCurrentLevelIndex = -1;
        }
    }

    /// <summary>
    /// The modulo also absorbs a stored index from a longer list: with 3 levels left, a stored 6
    /// gives 7 % 3 = 1. The caller must have ruled out an empty database.
    /// </summary>
    private int GetLinearNextLevelIndex(int currentLevelIndex) => (currentLevelIndex + 1) % LevelDatabase.LevelCount;

    private int GetRandomLevelIndexExceptCurrent()
    {
        var levelCount = LevelDatabase.LevelCount;
        // Excluding index 0 from a single-level list would leave nothing to pick. Before the first
        // load the current index is −1, which lies outside the list and so excludes no level.
        if (levelCount == 1 && CurrentLevelIndex == 0)
        {
            Log.Warning(OnlyLevelMessage);
            return 0;
        }
        return Utils.GetRandomIntExcept(0, levelCount, CurrentLevelIndex);
    }

    /// <summary>
    /// Returns true when the request must be dropped, having logged the reason, so callers just
    /// return.
    /// </summary>
    private bool RefuseEmptyDatabase()
    {
        if (LevelDatabase.LevelCount > 0)
        {
            return false;
        }
        Log.Error(EmptyDatabaseMessage);
        return true;
    }

    private IEnumerator LoadRoutine(int levelIndexToLoad, bool isReload)
    {
        IsLoading = true;
        _loadStep = "start";
        // The old state is captured before any hook runs, because Load replaces
        // CurrentLevelRuntime and the completed event reports the old indices after the properties
        // have changed.
        var previousLevelRuntime = CurrentLevelRuntime;
        var previousLevelIndex = CurrentLevelIndex;
        var levelInDatabaseToLoad = LevelDatabase.Levels[levelIndexToLoad];
        var virtualLevelIndexBeforeLoad = VirtualCurrentLevelIndex;
        // A reload keeps its place in the journey: replaying number 7 stays 7, while any other
        // load makes it 8.
        var virtualLevelIndexAfterLoad = isReload ? VirtualCurrentLevelIndex : VirtualCurrentLevelIndex + 1;
        EventBus<LevelLoadStartedEvent>.Emit(this, new LevelLoadStartedEvent(
            previousLevelIndex, levelIndexToLoad, isReload, virtualLevelIndexBeforeLoad, virtualLevelIndexAfterLoad));

        _loadStep = nameof(Prepare);
        // GuardedRoutine runs a yielded enumerator to its end before resuming here, so each hook
        // has finished before the next step starts.
        yield return Prepare(levelIndexToLoad, levelInDatabaseToLoad);

        _loadStep = nameof(Unload);
        // Asked after Prepare and under the Unload step name, so an exception thrown by the
        // property is reported as an Unload failure.
        if (!NeedUnloadBeforeLoad)
        {
            Log.Info(NoUnloadNeededMessage);
        }
        else if (previousLevelIndex < 0)
        {
            Log.Info(Format("{0}: Skipping unload because {1} is {2}.", FormattedBaseLogPrefix, nameof(previousLevelIndex), previousLevelIndex));
        }
        else if (IsRuntimeLevelValid(previousLevelRuntime))
        {
            yield return Unload(levelIndexToLoad, levelInDatabaseToLoad);
        }
        else
        {
            // An invalid previous level does not stop the load; there is nothing to hand to
            // Unload, and the new level still comes in.
            Log.Error(Format("{0}: Skipping unload because {1} is {2}, but {3} is invalid!", FormattedBaseLogPrefix, nameof(previousLevelIndex), previousLevelIndex, nameof(previousLevelRuntime)));
        }

        _loadStep = nameof(Load);
        yield return Load(levelIndexToLoad, levelInDatabaseToLoad);

        _loadStep = nameof(Cleanup);
        yield return Cleanup(levelIndexToLoad, levelInDatabaseToLoad);

        _loadStep = "completion";
        // Both indices change before the event is emitted, so handlers that read the loader see
        // the new level. A failure in an earlier step leaves both as they were.
        CurrentLevelIndex = levelIndexToLoad;
        VirtualCurrentLevelIndex = virtualLevelIndexAfterLoad;
        EventBus<LevelLoadCompletedEvent>.Emit(this, new LevelLoadCompletedEvent(
            previousLevelIndex, levelIndexToLoad, isReload, virtualLevelIndexBeforeLoad, virtualLevelIndexAfterLoad));
        IsLoading = false;
    }

    // A failed step must not leave the loader refusing every later load.
    private void OnLoadFailed(int levelIndexToLoad, Exception failure)
    {
        // Nothing else is rolled back. If Load fails after Unload has removed the old level,
        // CurrentLevelIndex still names that level.
        IsLoading = false;
        Log.Exception(failure, Format("{0}: Loading level {1} failed in its {2} step; the load is abandoned and later loads are accepted",
            FormattedBaseLogPrefix, levelIndexToLoad, _loadStep));
    }

    /// <summary>
    /// The invariant culture keeps numbers in the log the same on every machine.
    /// </summary>
    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
