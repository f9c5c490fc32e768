/*
 * Follows the splash sequence on scenes built in code: fade in, hold, fade out, then the scene
 * change that the config asks for. The constructor starts the event bus and the splash config,
 * registers three scenes and listens for stage events. A test adjusts the config, calls Run, and
 * then reads two records: the journal, with events and created templates in order, and the
 * timeline, with the logo's alpha and the active scene for each frame. Config changes have to come
 * before the stage that uses them.
 */
using Brevik.Engine.Content;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Scenes;
using Brevik.Engine.UI;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Tamsel.Common.SplashScreen;
using Brevik.Tamsel.Common.SplashScreen.Events;
using Brevik.Tamsel.Common.Tests.Support;

namespace Brevik.Tamsel.Common.Tests.SplashScreen;

public sealed class SplashScreenTests : FrameworkFixture, IDisposable
{
    private const string SplashPath = "scenes/Splash.scene.yaml";
    private const string MenuPath = "scenes/MainMenu.scene.yaml";
    private const string OtherPath = "scenes/Other.scene.yaml";

    private readonly SplashScreenConfigModule _config;
    private readonly List<string> _journal = [];
    private readonly List<(double Time, float Alpha, string Scene)> _timeline = [];
    /// <summary>
    /// Null until BuildSplash runs, and a destroyed object once another scene has replaced the
    /// splash, so Run checks that it is alive before reading it.
    /// </summary>
    private CanvasGroup? _logo;

    /// <summary>
    /// The bus configuration is made first and is therefore destroyed last. LogEmit is off so that
    /// bus messages do not join the Info log, where two tests expect exactly one entry.
    /// </summary>
    public SplashScreenTests()
    {
        var bus = Make<EventBusConfigModule>();
        bus.LogEmit = false;
        bus.Bootstrap();
        _config = Make<SplashScreenConfigModule>();
        _config.Bootstrap();
        // The position in this list is the build index: 0 is the splash that Run loads, 1 the menu
        // that the default behaviour goes to, and 2 a scene reached only by reference.
        World.Scenes.SetBuildList([SplashPath, MenuPath, OtherPath]);
        World.Scenes.AddSource(new CodeSceneSource()
            .Add(SplashPath, BuildSplash)
            .Add(MenuPath, () => [SceneObject.CreateDetached("Menu")])
            .Add(OtherPath, () => [SceneObject.CreateDetached("Other")]));
        EventBus<SplashScreenLifetimeEvent>.AddListener(OnStage);
    }

    /// <summary>
    /// The listener is removed while the bus configuration still exists, because base.Dispose
    /// destroys it. The bus is reached through a static type, so a listener left behind would
    /// outlive this test.
    /// </summary>
    void IDisposable.Dispose()
    {
        EventBus<SplashScreenLifetimeEvent>.RemoveListener(OnStage);
        base.Dispose();
    }

    /// <summary>
    /// The defaults put the stages at 0 to 0.5 (fade in), 0.5 to 2.5 (hold) and 2.5 to 3.0 seconds
    /// (fade out). The samples at 0.25 and 2.75 hit the middle of each fade, where alpha is about
    /// one half, and those at 0.55 and 2.45 sit just inside the hold.
    /// </summary>
    [Fact]
    public void With_the_defaults_the_logo_fades_in_holds_fades_out_then_build_index_one_loads()
    {
        Run(seconds: 3.3);

        Assert.InRange(AlphaAt(0.02), 0f, 0.1f);
        Assert.InRange(AlphaAt(0.25), 0.4f, 0.6f);
        Assert.Equal(1f, AlphaAt(0.55));
        Assert.Equal(1f, AlphaAt(2.45));
        Assert.InRange(AlphaAt(2.75), 0.4f, 0.6f);
        Assert.Equal(0f, AlphaAt(3.05));
        // If no menu frame was recorded, Find returns a default tuple with time 0, which the range
        // check below then rejects.
        var firstMenuFrame = _timeline.Find(f => f.Scene == "MainMenu").Time;
        Assert.InRange(firstMenuFrame, 3.0, 3.1);
        Assert.Equal("SplashScreenController: SceneLoadBehaviour is SceneWithBuildIndexOne. Will load scene at " + MenuPath + ".", Assert.Single(Capture.Messages(LogLevel.Info)));
        Assert.Equal(["event BeforeFadeIn", "event AfterFadeIn", "event BeforeFadeOut", "event AfterFadeOut"], _journal);
    }

    [Fact]
    public void A_custom_scene_loads_by_its_reference()
    {
        _config.SceneLoadBehaviour = SplashSceneLoadBehaviour.CustomScene;
        // This scene has build index 2, so arriving there shows that the reference was used and
        // not the default index 1.
        _config.SceneToLoad = new SceneReference(OtherPath);

        Run(seconds: 3.3);

        Assert.Equal("Other", World.Scenes.ActiveScene.Name);
        Assert.Contains("SplashScreenController: SceneLoadBehaviour is CustomScene. Will load scene at " + OtherPath + ".", Capture.Messages(LogLevel.Info));
    }

    [Fact]
    public void Disabled_runs_every_stage_and_keeps_the_splash_scene()
    {
        _config.SceneLoadBehaviour = SplashSceneLoadBehaviour.Disabled;

        Run(seconds: 4);

        Assert.Equal(["event BeforeFadeIn", "event AfterFadeIn", "event BeforeFadeOut", "event AfterFadeOut"], _journal);
        Assert.Equal("Splash", World.Scenes.ActiveScene.Name);
        Assert.Equal("SplashScreenController: SceneLoadBehaviour is Disabled. Will not perform any scene load operations.", Assert.Single(Capture.Messages(LogLevel.Info)));
    }

    /// <summary>
    /// Within each stage the event comes first and the templates follow in list order. Scene
    /// loading is disabled so that the splash scene, and with it the copies, is still there for the
    /// check on root objects.
    /// </summary>
    [Fact]
    public void Each_stage_announces_itself_before_its_templates_are_instantiated_in_order()
    {
        _config.SceneLoadBehaviour = SplashSceneLoadBehaviour.Disabled;
        _config.TemplatesToInstantiateBeforeFadeIn = [Template("In1"), Template("In2")];
        _config.TemplatesToInstantiateAfterFadeIn = [Template("Shown")];
        _config.TemplatesToInstantiateBeforeFadeOut = [Template("Out")];
        _config.TemplatesToInstantiateAfterFadeOut = [Template("Gone")];

        Run(seconds: 4);

        Assert.Equal(
            ["event BeforeFadeIn", "created In1", "created In2", "event AfterFadeIn", "created Shown",
             "event BeforeFadeOut", "created Out", "event AfterFadeOut", "created Gone"],
            _journal);
        var roots = new List<SceneObject>();
        World.Scenes.ActiveScene.GetRootObjects(roots);
        Assert.Contains(roots, r => r.Name == "In1 (copy)");
    }

    [Fact]
    public void The_hold_is_a_real_time_wait_that_ignores_the_time_scale()
    {
        _config.SceneLoadBehaviour = SplashSceneLoadBehaviour.Disabled;
        Run(seconds: 1);
        // At 1 second the hold has 1.5 seconds left. Scaled time would stretch them to 6 and move
        // the fade-out to 7 seconds; in real time it begins at 2.5.
        World.Time.TimeScale = 0.25f;

        Host.RunUntil(() => _journal.Contains("event BeforeFadeOut"));

        Assert.InRange(World.Time.RealTimeSinceStartup, 2.5, 2.55);
    }

    [Fact]
    public void A_stage_outside_the_four_fails_as_out_of_range()
    {
        var failure = Assert.Throws<TamselCommonException>(() => _config.GetTemplatesToInstantiate((SplashScreenLifetimeStage)7));

        Assert.Equal("lifetimeStage is out of range with a value of 7", failure.Message);
    }

    /// <summary>
    /// The failure shows up in the error log and does not escape from Run. It comes after the last
    /// stage, so all events have fired and the splash scene stays active.
    /// </summary>
    [Fact]
    public void An_unknown_scene_load_behaviour_ends_the_sequence_with_an_out_of_range_error()
    {
        _config.SceneLoadBehaviour = (SplashSceneLoadBehaviour)9;

        Run(seconds: 3.3);

        Assert.Equal("event AfterFadeOut", _journal[^1]);
        Assert.Equal("Splash", World.Scenes.ActiveScene.Name);
        Assert.Contains(Capture.Messages(LogLevel.Error), m => m.Contains("SceneLoadBehaviour is out of range with a value of 9", StringComparison.Ordinal));
    }

    /// <summary>
    /// Called by the scene source when the splash is loaded, not by the tests. It keeps the logo in
    /// a field so that Run can sample it, and returns detached root objects for the scene to take
    /// over.
    /// </summary>
    private IReadOnlyList<SceneObject> BuildSplash()
    {
        var logo = SceneObject.CreateDetached("Logo");
        _logo = logo.AddComponent<CanvasGroup>();
        var controller = SceneObject.CreateDetached("SplashScreen").AddComponent<SplashScreenController>();
        controller.Logo = _logo;
        return [logo, controller.SceneObject];
    }

    /// <summary>
    /// The expected journal has one created line per template, so building the detached template
    /// must not log; only its copy does. The static Journal is pointed at this test's own list each
    /// time.
    /// </summary>
    private SceneObject Template(string name)
    {
        var template = SceneObject.CreateDetached(name);
        template.AddComponent<CreationProbe>();
        CreationProbe.Journal = _journal;
        return template;
    }

    /// <summary>
    /// Events reach the journal through the same list as the probes, which is what makes their
    /// relative order testable.
    /// </summary>
    private void OnStage(object sender, SplashScreenLifetimeEvent e)
    {
        Assert.IsType<SplashScreenController>(sender);
        _journal.Add("event " + e.LifetimeStage);
    }

    /// <summary>Loads the splash scene and records the logo's alpha and the active scene at every frame.</summary>
    private void Run(double seconds)
    {
        World.Scenes.Load(0);
        // The limit is a point on the world's clock and not a length of time, so Run(seconds: 1)
        // stops at second 1 whatever has run before.
        while (World.Time.RealTimeSinceStartup < seconds)
        {
            Host.RunFrame();
            _timeline.Add((World.Time.RealTimeSinceStartup, _logo.IsAlive() ? _logo.alpha : 0f, World.Scenes.ActiveScene.Name));
        }
    }

    /// <summary>
    /// Takes the first frame at or after the given time. The run has to last beyond that time,
    /// since a miss yields the default tuple, whose alpha is 0.
    /// </summary>
    private float AlphaAt(double time) => _timeline.Find(f => f.Time >= time).Alpha;

    public sealed class CreationProbe : Component
    {
        // Static: template copies get the authored fields only.
        public static List<string>? Journal { get; set; }

        /// <summary>
        /// Instantiated copies carry the suffix " (copy)"; removing it lets the journal show the
        /// template's own name.
        /// </summary>
        protected override void OnCreated() => Journal?.Add("created " + Name.Replace(" (copy)", "", StringComparison.Ordinal));
    }
}
