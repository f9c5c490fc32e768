using System.Globalization;
using Brevik.Engine.Logging;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Tamsel.Common.LevelManagement.Databases;
using Brevik.Tamsel.Common.LevelManagement.Events;
using Brevik.Tamsel.Common.LevelManagement.Loaders;
using Brevik.Tamsel.Common.ModuleManagement;
using Brevik.Tamsel.Common.PrefsUtils;

namespace Brevik.Tamsel.Common.LevelManagement;

/// <summary>
/// Records how the player progresses: the game declares each level's end here; what the next start
/// needs is persisted, and the end is announced on the level-completed channel.
/// </summary>
public sealed class ProgressionManager : SingletonModule<ProgressionManager>
{
    public const string TypeName = "ProgressionManager";
    public const string MenuName = Constants.Brevik + "/" + TypeName;

    private const string NoLevelsLoadedMessage = TypeName + ": Cannot handle level complete, no levels are loaded yet!";
    private const string AlreadyHandledFormat = "{0}: Complete of level {1} already handled! Ignoring.";

    private readonly EventListener<LevelLoadCompletedEvent> _onLevelLoadComplete;
    private bool _subscribed;

    public ProgressionManager()
    {
        _onLevelLoadComplete = OnLevelLoadComplete;
    }

    /// <summary>The current level has been declared complete in this session; every completed load clears it.</summary>
    public bool DidHandleCompleteForCurrentLevel { get; set; }

    /// <summary>The latest accepted completion was a success.</summary>
    public bool WasLatestCompleteASuccess { get; set; }

    public static bool HasAnyProgressionData => LastSuccessfulLevelIndex.HasValue || DidCompleteAtLeastOnce.HasValue;

    public static PrefsEntryInt LastSuccessfulLevelIndex => PrefsGateway.LevelManagement.LastSuccessfulLevelIndex;

    public static PrefsEntryBool DidCompleteAtLeastOnce => PrefsGateway.LevelManagement.DidCompleteAtLeastOnce;

    public static PrefsEntryInt LastSuccessfulVirtualLevelIndex => PrefsGateway.LevelManagement.LastSuccessfulVirtualLevelIndex;

    /// <exception cref="TamselCommonException">No level loader is registered.</exception>
    public static int CurrentLevelIndex => ActiveLoader.CurrentLevelIndex;

    /// <exception cref="TamselCommonException">No level database is registered.</exception>
    public static int LevelCount => ActiveDatabase.LevelCount;

    /// <exception cref="TamselCommonException">No level loader is registered.</exception>
    public static int VirtualCurrentLevelIndex => ActiveLoader.VirtualCurrentLevelIndex;

    private static ILevelLoader ActiveLoader => LevelServiceLocator.Instance.ActiveLoader
        ?? throw new TamselCommonException(TypeName + ": No level loader is registered with the LevelServiceLocator. Add one to the module registry.");

    private static ILevelDatabase ActiveDatabase => LevelServiceLocator.Instance.ActiveDatabase
        ?? throw new TamselCommonException(TypeName + ": No level database is registered with the LevelServiceLocator. Add one to the module registry.");

    /// <summary>Declares the end of a level: persists what a success means and announces it.</summary>
    /// <param name="isSuccess">The level was won.</param>
    /// <param name="score">Passed on in the completion record.</param>
    /// <param name="levelIndexOverride">The level meant, when not the current one.</param>
    /// <param name="virtualLevelIndexOverride">The virtual index meant, when not the current one.</param>
    /// <param name="canPerformSafetyChecks">Refuse a call before the first load and a second one for one level.</param>
    /// <param name="canSetDidHandleCompleteForCurrentLevel">Mark the current level as handled.</param>
    /// <param name="canSetLastSuccessfulLevelIndex">On success, persist the level index.</param>
    /// <param name="canSetLastSuccessfulVirtualLevelIndex">On success, persist the virtual index.</param>
    /// <param name="canSetDidCompleteAtLeastOnce">On success on the last level, persist that the list was won.</param>
    /// <param name="canNotify">Emit the level-completed record.</param>
    /// <param name="canSetWasLatestCompleteASuccess">Remember the outcome for the loader's next decision.</param>
    public void HandleLevelComplete(
        bool isSuccess,
        int score = 0,
        int? levelIndexOverride = null,
        int? virtualLevelIndexOverride = null,
        bool canPerformSafetyChecks = true,
        bool canSetDidHandleCompleteForCurrentLevel = true,
        bool canSetLastSuccessfulLevelIndex = true,
        bool canSetLastSuccessfulVirtualLevelIndex = true,
        bool canSetDidCompleteAtLeastOnce = true,
        bool canNotify = true,
        bool canSetWasLatestCompleteASuccess = true)
    {
        if (canPerformSafetyChecks && !PassesSafetyChecks())
        {
            return;
        }
        if (canSetWasLatestCompleteASuccess)
        {
            WasLatestCompleteASuccess = isSuccess;
        }
        var currentLevelIndex = CurrentLevelIndex;
        var levelIndex = levelIndexOverride ?? currentLevelIndex;
        var virtualLevelIndex = virtualLevelIndexOverride ?? VirtualCurrentLevelIndex;
        if (canSetDidHandleCompleteForCurrentLevel && levelIndex == currentLevelIndex)
        {
            DidHandleCompleteForCurrentLevel = true;
        }
        if (isSuccess)
        {
            if (canSetLastSuccessfulLevelIndex)
            {
                LastSuccessfulLevelIndex.Value = levelIndex;
            }
            if (canSetLastSuccessfulVirtualLevelIndex)
            {
                LastSuccessfulVirtualLevelIndex.Value = virtualLevelIndex;
            }
            if (canSetDidCompleteAtLeastOnce && levelIndex == LevelCount - 1)
            {
                DidCompleteAtLeastOnce.Value = true;
            }
        }
        if (canNotify)
        {
            EventBus<LevelCompletedEvent>.Emit(this, new LevelCompletedEvent(levelIndex, isSuccess, score));
        }
    }

    /// <summary>A completed load starts a new level, which has not been declared complete yet.</summary>
    public void OnLevelLoadComplete(object sender, LevelLoadCompletedEvent e) => DidHandleCompleteForCurrentLevel = false;

    protected override void Init() => LevelServiceLocator.Instance.RegisterActiveProgressionManager(this);

    protected override void InitSecondPass()
    {
        EventBus<LevelLoadCompletedEvent>.AddListener(_onLevelLoadComplete);
        _subscribed = true;
    }

    protected override void OnAssetDestroyed()
    {
        if (_subscribed)
        {
            EventBus<LevelLoadCompletedEvent>.RemoveListener(_onLevelLoadComplete);
            _subscribed = false;
        }
    }

    private bool PassesSafetyChecks()
    {
        if (!ActiveLoader.HasFirstLevelOfTheSessionLoaded)
        {
            Log.Error(NoLevelsLoadedMessage);
            return false;
        }
        if (DidHandleCompleteForCurrentLevel)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, AlreadyHandledFormat, TypeName, CurrentLevelIndex));
            return false;
        }
        return true;
    }
}
