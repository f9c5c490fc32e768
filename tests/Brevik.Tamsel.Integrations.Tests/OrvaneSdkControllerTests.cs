/*
 * Checks that level starts and finishes coming from the level modules arrive at the SDK as
 * analytics calls. The constructor adds a level database, a loader and a progression manager to
 * the fixture's world and registers a scene holding one controller. Most tests load that scene
 * first, then drive the loader and the progression manager, and read the result back from the
 * analytics file or the log capture. The last test skips the scene and adds a bare controller by
 * hand.
 */
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Scenes;
using Brevik.Tamsel.Common.LevelManagement;
using Brevik.Tamsel.Common.LevelManagement.Databases;
using Brevik.Tamsel.Common.LevelManagement.Loaders;
using Brevik.Tamsel.Common.ModuleManagement;
using Brevik.Tamsel.Integrations.Orvane;
using QuilletSdk;

namespace Brevik.Tamsel.Integrations.Tests;

public sealed class OrvaneSdkControllerTests : IntegrationFixture
{
    private const string ScenePath = "scenes/WithController.scene.yaml";

    private readonly TemplateLevelLoader _loader;
    private readonly ProgressionManager _progression;

    public OrvaneSdkControllerTests()
    {
        var database = Make<TemplateLevelDatabase>();
        database.Levels = [.. Enumerable.Range(0, 3).Select(i => SceneObject.CreateDetached("Level" + i))];
        _loader = Make<TemplateLevelLoader>();
        _loader.LevelLoadMethodAfterCompletion = LevelLoadMethodAfterCompletion.Linear;
        _progression = Make<ProgressionManager>();
        var registry = Make<ModuleRegistry>();
        // The fixture's constructor has already set up an event bus, so this list holds none; the
        // four modules have to be in place before Bootstrap runs.
        registry.modules = [Make<LevelServiceLocator>(), database, _loader, _progression];
        registry.Bootstrap();
        World.Scenes.AddSource(new CodeSceneSource().Add(ScenePath, () => [ControllerObject()]));
    }

    [Fact]
    public void A_load_of_level_2_then_a_success_with_150_is_reported_as_a_start_and_a_finish_on_Level_2()
    {
        LoadScene();
        _loader.LoadFirstLevel();

        _loader.LoadLevelWithIndex(2);
        _progression.HandleLevelComplete(true, score: 150);

        // Skip(1) drops the Level_0 start that LoadFirstLevel reports; the log check below keeps
        // it, so all three calls are covered in order.
        Assert.Equal([("OnGameStarted", "Level_2", null, null), ("OnGameFinished", "Level_2", true, 150f)], AnalyticsCalls().Skip(1));
        Assert.Equal(["Quillet: OnGameStarted Level_0", "Quillet: OnGameStarted Level_2", "Quillet: OnGameFinished Level_2 levelComplete=true score=150"],
            Capture.Messages(LogLevel.Info).Where(m => m.StartsWith("Quillet: On", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_reload_after_a_failure_reports_the_same_level_started_again()
    {
        LoadScene();
        _loader.LoadFirstLevel();

        _progression.HandleLevelComplete(false, score: 3);
        _loader.SmartLoad();

        // Linear order moves on after a success, but Level_0 failed here, so SmartLoad starts it
        // again instead of Level_1.
        Assert.Equal([("OnGameStarted", "Level_0", null, null), ("OnGameFinished", "Level_0", false, 3f), ("OnGameStarted", "Level_0", null, null)], AnalyticsCalls());
    }

    [Fact]
    public void While_the_controller_is_disabled_no_level_event_reaches_the_SDK()
    {
        LoadScene();
        OrvaneSdkController.Instance!.Enabled = false;

        _loader.LoadFirstLevel();
        _progression.HandleLevelComplete(true);

        Assert.Empty(AnalyticsCalls());
        OrvaneSdkController.Instance!.Enabled = true;
        _loader.SmartLoad();
        // The success on Level_0 counted for the progression while the controller was off, so
        // SmartLoad goes on to Level_1; the missed calls are not sent late.
        Assert.Equal([("OnGameStarted", "Level_1", null, null)], AnalyticsCalls());
    }

    [Fact]
    public void A_scene_with_the_controller_loaded_twice_keeps_one_controller_and_one_SDK_object()
    {
        LoadScene();
        LoadScene();

        var controllers = new List<OrvaneSdkController>();
        World.Scenes.FindComponents(controllers);
        var sdkObjects = new List<QuilletSetup>();
        World.Scenes.FindComponents(sdkObjects, includeInactive: true);
        Assert.Single(controllers);
        Assert.Equal("Quillet", Assert.Single(sdkObjects).SceneObject.Name);
        Assert.DoesNotContain(Capture.Messages(LogLevel.Warning), m => m.StartsWith("Quillet:", StringComparison.Ordinal));

        _loader.LoadFirstLevel();
        // A second subscribed controller would add a second line for the same level start.
        Assert.Single(AnalyticsCalls());
    }

    [Fact]
    public void A_controller_without_its_template_says_so_and_the_SDK_stays_unset()
    {
        // On a live object the controller checks its template during AddComponent, so the error is
        // in the log without running a frame.
        var controller = new SceneObject("Controller").AddComponent<OrvaneSdkController>();

        Assert.Contains("OrvaneSdkController: quilletTemplate on 'Controller' is not set, so the SDK is not set up and records nothing.", Capture.Messages(LogLevel.Error));
        Assert.False(Quillet.IsSetUp);
        Assert.True(controller.IsAlive());
    }

    private SceneObject ControllerObject()
    {
        // Detached, so that quilletTemplate can be assigned before the controller starts up in a
        // scene.
        var holder = SceneObject.CreateDetached("Publisher");
        holder.AddComponent<OrvaneSdkController>().quilletTemplate = SdkTemplate;
        return holder;
    }

    private void LoadScene()
    {
        World.Scenes.Load(ScenePath);
        Host.RunFrame();
    }
}
