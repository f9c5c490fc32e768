/*
 * Tests loading levels as scenes, in additive and single mode, with scenes built in code and
 * served under the paths in LevelPaths. The constructor registers that source and fills the
 * database; a test may then change the mode or the levels before Start bootstraps the modules and
 * clears the log. Load makes a request and runs frames until it ends, after which the loaded
 * scenes, the runtime handle and the log lines are compared.
 */
using Brevik.Engine.Content;
using Brevik.Engine.Objects;
using Brevik.Engine.Scenes;
using Brevik.Tamsel.Common.LevelManagement;
using Brevik.Tamsel.Common.LevelManagement.Databases;
using Brevik.Tamsel.Common.LevelManagement.Loaders;

namespace Brevik.Tamsel.Common.Tests.LevelManagement;

public sealed class SceneLevelLoaderTests : LevelFixture
{
    private static readonly string[] LevelPaths = ["levels/Alpha.scene.yaml", "levels/Beta.scene.yaml", "levels/Gamma.scene.yaml"];

    private readonly SceneLevelLoader _loader;
    private readonly SceneLevelDatabase _database;

    public SceneLevelLoaderTests()
    {
        var source = new CodeSceneSource();
        foreach (var path in LevelPaths)
        {
            var name = SceneDirector.NameFromPath(path);
            // The lambda builds a new root object on each call, and since name is declared inside
            // the loop, each path keeps its own.
            source.Add(path, () => [SceneObject.CreateDetached(name + "Track")]);
        }
        World.Scenes.AddSource(source);
        // Marks the scene that exists before any level, so a test can tell whether that scene
        // survived the loads.
        _ = new SceneObject("Game");
        _loader = Make<SceneLevelLoader>();
        _loader.LevelLoadMethodAfterCompletion = LevelLoadMethodAfterCompletion.Linear;
        _database = Make<SceneLevelDatabase>();
        _database.Levels = [.. LevelPaths.Select(p => new SceneReference(p))];
    }

    private List<string> LoadedScenes => [.. Enumerable.Range(0, World.Scenes.SceneCount).Select(i => World.Scenes.GetSceneAt(i).Name)];

    [Fact]
    public void Additive_loads_unload_the_previous_level_scene_and_keep_the_scene_that_was_there_before()
    {
        Start();
        var before = World.Scenes.ActiveScene;

        Load(_loader.LoadFirstLevel);
        Assert.Equal(["Untitled", "Alpha"], LoadedScenes);
        Load(_loader.LoadNextLevel);

        Assert.Equal(["Untitled", "Beta"], LoadedScenes);
        Assert.Equal(before, World.Scenes.ActiveScene);
        Assert.Single(LiveRootsOf(before, "Game"));
        Assert.True(_loader.CurrentLevelRuntime.IsValid);
        Assert.Equal("levels/Beta.scene.yaml", _loader.CurrentLevelRuntime.Path);
        // The filter takes lines with a colon right after the loader's name, which leaves out
        // those marked (base). The first load had nothing to unload and wrote two such lines,
        // loading and cleaning up, so Skip(2) leaves the three of the second load.
        Assert.Equal(
        [
            Info("SceneLevelLoader: Unloading levels/Alpha.scene.yaml"),
            Info("SceneLevelLoader: Loading levels/Beta.scene.yaml"),
            Info("SceneLevelLoader: Cleaning up"),
        ], LogLines.Where(l => l.Contains("SceneLevelLoader: ", StringComparison.Ordinal)).Skip(2));
    }

    [Fact]
    public void Single_mode_skips_the_unload_every_time_and_each_level_replaces_every_scene()
    {
        _loader.LevelSceneLoadMode = LoadSceneMode.Single;
        Start();

        Load(_loader.LoadFirstLevel);
        Load(_loader.LoadNextLevel);

        Assert.Equal(["Beta"], LoadedScenes);
        // Two loads give two lines: the skip is logged even for the first load, when there is no
        // earlier level to unload.
        Assert.Equal(2, LogLines.Count(l => l == Info("SceneLevelLoader (base): Skipping unload because the loader specified it doesn't need an unload call.")));
        Assert.DoesNotContain(LogLines, l => l.Contains("Unloading", StringComparison.Ordinal));
        Assert.Equal("Beta", _loader.CurrentLevelRuntime.Name);
    }

    [Fact]
    public void A_scene_path_the_build_cannot_load_leaves_an_invalid_handle_and_the_load_still_ends()
    {
        // No source offers this path. The load must still complete, or IsLoading would stay true
        // and block later requests.
        _database.Levels = [new SceneReference("levels/Missing.scene.yaml")];
        Start();

        Load(_loader.LoadFirstLevel);

        Assert.False(_loader.CurrentLevelRuntime.IsValid);
        Assert.Contains(LogLines, l => l.StartsWith(Error("Scene 'levels/Missing.scene.yaml' failed to load"), StringComparison.Ordinal));
        Assert.Single(Completed);
    }

    [Fact]
    public void The_default_mode_is_additive_and_a_mode_out_of_range_is_refused()
    {
        Assert.Equal(LoadSceneMode.Additive, _loader.LevelSceneLoadMode);
        _loader.LevelSceneLoadMode = (LoadSceneMode)7;

        // The mode is checked when NeedUnloadBeforeLoad is read, not when it is set, so the
        // assignment above succeeds.
        var failure = Assert.Throws<ArgumentOutOfRangeException>(() => _loader.NeedUnloadBeforeLoad);

        Assert.Equal(("LevelSceneLoadMode", (object)(LoadSceneMode)7), (failure.ParamName, failure.ActualValue));
    }

    private void Start()
    {
        Bootstrap(_database, _loader, Make<ProgressionManager>());
        ForgetSoFar();
    }

    /// <summary>
    /// Scene loads span frames, so the loader must be busy right after the request. The limit of 20
    /// frames makes a stuck load fail the test instead of hanging it.
    /// </summary>
    private void Load(Action request)
    {
        request();
        Assert.True(_loader.IsLoading);
        Assert.True(Host.RunUntil(() => !_loader.IsLoading, maxFrames: 20));
    }
}
