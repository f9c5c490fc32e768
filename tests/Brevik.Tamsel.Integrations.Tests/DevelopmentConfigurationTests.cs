/*
 * Drives the level flow end to end in a headless world: each test loads a module registry from the
 * content folder, bootstraps it, loads the flow scene and then steers the game only through
 * simulated key presses. The results are read back from the active level loader, the loaded
 * scenes, the status text and the analytics lines that the fixture parses. The registry must be
 * bootstrapped before the flow scene loads, and the loader is fetched after both. The loaded
 * registry is kept in a field so that its modules can be destroyed once the world has shut down.
 */
using Brevik.Engine.Content;
using Brevik.Engine.Input;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.LevelManagement;
using Brevik.Tamsel.Common.ModuleManagement;

namespace Brevik.Tamsel.Integrations.Tests;

/// <summary>The shipped development configurations: the framework's level management driven by its developer keys.</summary>
public sealed class DevelopmentConfigurationTests : IntegrationFixture
{
    private const string FlowScene = "dev/level_management/LevelFlow.scene.yaml";

    /// <summary>
    /// Field initializers run before the base constructor, so the world does not exist yet here;
    /// the constructor body attaches the library to it.
    /// </summary>
    private readonly ContentLibrary _content = new(FindContentRoot());
    private ModuleRegistry? _registry;

    public DevelopmentConfigurationTests() : base(configureBus: false)
    {
        // The flow scene names the SDK bridge's components; the program registers these assemblies the same way.
        ContentTypes.Register(typeof(Orvane.OrvaneSdkController).Assembly);
        ContentTypes.Register(typeof(QuilletSdk.QuilletSetup).Assembly);
        _content.AttachTo(World);
    }

    [Theory]
    [InlineData("dev/level_management/TemplateLevels.asset.yaml")]
    [InlineData("dev/level_management/SceneLevels.asset.yaml")]
    public void A_win_moves_on_and_a_failure_plays_the_level_again_and_the_SDK_hears_each_with_its_level_name(string registryPath)
    {
        _registry = _content.LoadAsset<ModuleRegistry>(registryPath);
        _registry.Bootstrap();
        World.Scenes.Load(FlowScene);
        var loader = LevelServiceLocator.Instance.ActiveLoader!;
        // RunUntil gives up after 30 frames, and asserting its result turns a stalled load into a
        // failure instead of a hang.
        Assert.True(Host.RunUntil(() => loader.CurrentLevelIndex == 0 && !loader.IsLoading, maxFrames: 30));
        Assert.Equal(3, ProgressionManager.LevelCount);

        Press(Key.N);
        // Single also proves that the refused key press warned exactly once, although Press runs
        // two frames.
        var refusal = Capture.Messages(Brevik.Engine.Logging.LogLevel.Warning).Single(m => m.StartsWith("LevelCompletionKeys: ", StringComparison.Ordinal));
        Assert.Contains(" (base).SmartLoad: The first level of the session is already loaded, and the current level is not completed yet.", refusal, StringComparison.Ordinal);
        Press(Key.W);
        Press(Key.N);
        Assert.True(Host.RunUntil(() => loader.CurrentLevelIndex == 1 && !loader.IsLoading, maxFrames: 30));
        Press(Key.F);
        Press(Key.N);
        // The index cannot signal this load, since replaying the failed level leaves it at 1; only
        // the loading flag is awaited.
        Assert.True(Host.RunUntil(() => !loader.IsLoading, maxFrames: 30));

        Assert.Equal((1, 1), (loader.CurrentLevelIndex, loader.VirtualCurrentLevelIndex));
        // The refused press of N left no trace: Level_0 starts once, and Level_1 starts twice
        // because of the replay.
        Assert.Equal(
        [
            ("OnGameStarted", "Level_0", null, null),
            ("OnGameFinished", "Level_0", true, 100f),
            ("OnGameStarted", "Level_1", null, null),
            ("OnGameFinished", "Level_1", false, 0f),
            ("OnGameStarted", "Level_1", null, null),
        ], AnalyticsCalls());
        Assert.Equal("LevelFlow", World.Scenes.ActiveScene.Name);
        Assert.Equal("Level_1 · virtual level 1\nPlaying · W wins, F fails", StatusText());
    }

    [Fact]
    public void The_scene_loader_variant_keeps_the_flow_scene_and_only_the_current_level_scene()
    {
        _registry = _content.LoadAsset<ModuleRegistry>("dev/level_management/SceneLevels.asset.yaml");
        _registry.Bootstrap();
        World.Scenes.Load(FlowScene);
        var loader = LevelServiceLocator.Instance.ActiveLoader!;
        Assert.True(Host.RunUntil(() => loader.CurrentLevelIndex == 0 && !loader.IsLoading, maxFrames: 30));

        Press(Key.W);
        Press(Key.N);
        Assert.True(Host.RunUntil(() => loader.CurrentLevelIndex == 1 && !loader.IsLoading, maxFrames: 30));

        var scenes = Enumerable.Range(0, World.Scenes.SceneCount).Select(i => World.Scenes.GetSceneAt(i).Name);
        // Level1 took the place of the first level's scene, while the flow scene stayed at index
        // 0.
        Assert.Equal(["LevelFlow", "Level1"], scenes);
        var sdk = new List<QuilletSdk.QuilletSetup>();
        World.Scenes.FindComponents(sdk);
        Assert.Equal("Quillet", Assert.Single(sdk).SceneObject.Name);
    }

    protected override void CleanUp()
    {
        // The registry is still null when a test failed before loading it, and then there is
        // nothing to destroy.
        foreach (var module in _registry?.modules ?? [])
        {
            EngineObject.DestroyNow(module);
        }
    }

    private string StatusText()
    {
        var texts = new List<Brevik.Engine.UI.Text>();
        World.Scenes.FindComponents(texts);
        return texts.Single(t => t.SceneObject.Name == "Status").text;
    }

    /// <summary>
    /// The second frame, with the key up, lets a later press of the same key count as new.
    /// </summary>
    private void Press(Key key)
    {
        Host.Input.Hold(key);
        Host.RunFrame();
        Host.Input.Release(key);
        Host.RunFrame();
    }

    private static string FindContentRoot()
    {
        // Walks up from the test binaries to the first folder holding Brevik.sln, so with
        // /repo/Brevik.sln the result is /repo/app/content.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Brevik.sln")))
            {
                return Path.Combine(folder.FullName, "app", "content");
            }
        }
        throw new DirectoryNotFoundException("The repository root (with Brevik.sln) is not above " + AppContext.BaseDirectory);
    }
}
