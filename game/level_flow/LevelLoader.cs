using System.Collections;
using System.Globalization;
using Brevik.Engine.Frame;
using Brevik.Engine.Logging;
using Brevik.Engine.Platform;
using Brevik.Engine.Scenes;
using Brevik.Engine.Storage;
using Brevik.Game;
using Brevik.Game.Core;

namespace LevelManagement;

/// <summary>
/// The game's own level flow: every scene of the build after the first two is a level. A persisted
/// counter (shown as "LEVEL n") points at the level to play; a win moves it on
/// (<see cref="LevelProgress"/>), and so does <see cref="LoadNextLevel"/>. Once the last level scene has
/// been won or passed the levels come in random order for good. Loads run on the global routine host and
/// always show the main menu screen first.
/// </summary>
public static class LevelLoader
{
    private const int FirstLevelIndex = 2;

    private static readonly int _mainMenuIndex = Constants.Settings.DefaultLevelIndex;

    private static SceneOperation? _load;
    private static World? _loadWorld;
    private static bool _warnedSingleLevel;

    /// <summary>Build index of the main-menu scene.</summary>
    public static int MainMenuIndex => _mainMenuIndex;

    /// <summary>True while a level load started here has not come in yet.</summary>
    public static bool IsLoading => _load is { IsDone: false } && _loadWorld == World.Current;

    /// <summary>How far the level load in flight has come, 0 … 1; 1 when none is.</summary>
    public static float LoadProgress => IsLoading ? _load!.Progress : 1f;

    public static void LoadLevel(int levelIndex, bool isRestart) => GlobalRoutineHost.Instance?.StartRoutine(LoadRoutine(levelIndex, isRestart));

    /// <exception cref="InvalidOperationException">The build has no scene at <paramref name="levelIndex"/>; nothing is loaded.</exception>
    public static IEnumerator LoadRoutine(int levelIndex, bool isRestart)
    {
        _ = isRestart;
        var scenes = World.Current.Scenes;
        if (levelIndex < 0 || levelIndex >= scenes.BuildSceneCount)
        {
            throw new InvalidOperationException("LEVELLOADER LoadLevel Error: invalid scene specified!");
        }
        MainMenu.Open();
        yield return Track(scenes.LoadAsync(levelIndex));
    }

    /// <summary>
    /// Loads the active scene again, the main menu screen first, with the number it had. By its path:
    /// a scene opened outside the build has no build index.
    /// </summary>
    public static void ReloadLevel() => GlobalRoutineHost.Instance?.StartRoutine(ReloadRoutine());

    /// <summary>
    /// Loads <paramref name="world"/>'s active scene again within this frame, with time running again. By
    /// its path: a name can be shared, and a scene opened by path outside the build has no build index.
    /// </summary>
    public static void ReloadLevelNow(World world)
    {
        world.Time.TimeScale = 1f;
        world.Scenes.Load(world.Scenes.ActiveScene.Path);
    }

    public static void LoadMainMenuLevel() => LoadLevel(_mainMenuIndex, false);

    private static IEnumerator ReloadRoutine()
    {
        var scenes = World.Current.Scenes;
        var path = scenes.ActiveScene.Path;
        MainMenu.Open();
        yield return Track(scenes.LoadAsync(path));
    }

    private static SceneOperation Track(SceneOperation load)
    {
        _loadWorld = World.Current;
        _load = load;
        return load;
    }

    /// <summary>From a level: the next level scene (or a random one), with the counter one higher.</summary>
    public static void LoadNextLevel()
    {
        var scenes = World.Current.Scenes;
        var active = scenes.ActiveScene.BuildIndex;
        var count = scenes.BuildSceneCount;
        if (count == 0)
        {
            LogNoLevel(nameof(LoadNextLevel));
            return;
        }
        var next = ((active + 1) % count + count) % count;
        if (next + 1 == Constants.Settings.DefaultLevelIndex)
        {
            PersistentStore.SetInt(Constants.Settings.IsRandom, 1);
        }
        // The counter stops at its top instead of wrapping to a negative level.
        var counter = PersistentStore.GetInt(Constants.Settings.LevelIndex, Constants.Settings.DefaultLevelIndex);
        var raised = counter == int.MaxValue ? counter : Math.Max(Constants.Settings.DefaultLevelIndex, counter + 1);
        PersistentStore.SetInt(Constants.Settings.LevelIndex, raised);
        var random = PersistentStore.GetInt(Constants.Settings.IsRandom, Constants.Settings.DefaultIsRandom);
        LevelIndexScripts.TextYazdir(raised);
        if (random == 1 && !TryPickRandomLevel(active, count, nameof(LoadNextLevel), out next))
        {
            return;
        }
        LevelProgress.Instance?.Expect(next, counter + 1);
        LoadLevel(next, false);
    }

    /// <summary>
    /// From the main menu (Play): the level the stored counter points at, without raising it: build index
    /// 1 + counter within the level scenes, or a random level scene in random order. False when the
    /// build has no level scene.
    /// </summary>
    public static bool LoadStoredLevel()
    {
        var scenes = World.Current.Scenes;
        var count = scenes.BuildSceneCount;
        var counter = PersistentStore.GetInt(Constants.Settings.LevelIndex, Constants.Settings.DefaultLevelIndex);
        int level;
        if (PersistentStore.GetInt(Constants.Settings.IsRandom, Constants.Settings.DefaultIsRandom) == 1)
        {
            if (!TryPickRandomLevel(scenes.ActiveScene.BuildIndex, count, nameof(LoadStoredLevel), out level))
            {
                return false;
            }
        }
        else if (count <= FirstLevelIndex)
        {
            LogNoLevel(nameof(LoadStoredLevel));
            return false;
        }
        else
        {
            level = Math.Clamp(_mainMenuIndex + counter, FirstLevelIndex, count - 1);
        }
        LevelIndexScripts.TextYazdir(counter);
        LevelProgress.Instance?.Expect(level, counter);
        LoadLevel(level, false);
        return true;
    }

    /// <summary>A random level scene other than <paramref name="active"/>; with one level, that one (warned once).</summary>
    private static bool TryPickRandomLevel(int active, int count, string caller, out int level)
    {
        var levels = count - FirstLevelIndex;
        if (levels <= 0)
        {
            LogNoLevel(caller);
            level = -1;
            return false;
        }
        if (levels == 1)
        {
            if (!_warnedSingleLevel)
            {
                _warnedSingleLevel = true;
                Log.Warning("LevelLoader." + caller + ": the build has one level scene, so random order plays it again.");
            }
            level = FirstLevelIndex;
            return true;
        }
        do
        {
            level = SharedRandom.Range(FirstLevelIndex, count);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "randomNumber: {0}\n activeSceneIndex: {1}", level, active));
        }
        while (level == active);
        return true;
    }

    private static void LogNoLevel(string caller) =>
        Log.Error("LevelLoader." + caller + ": the build has no level scene (build index 2 and up), so the game stays on the main menu.");
}
