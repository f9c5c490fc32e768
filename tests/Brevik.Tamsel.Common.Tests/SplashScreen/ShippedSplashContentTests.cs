using Brevik.Engine.Content;
using Brevik.Engine.Objects;
using Brevik.Engine.UI;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Tamsel.Common.ModuleManagement;
using Brevik.Tamsel.Common.SplashScreen;
using Brevik.Tamsel.Common.Tests.Support;

namespace Brevik.Tamsel.Common.Tests.SplashScreen;

/// <summary>The game's own content: the splash scene plays from the files and hands over to the main menu.</summary>
public sealed class ShippedSplashContentTests : FrameworkFixture, IDisposable
{
    private readonly ContentLibrary _content = new(Brevik.Tests.Shared.ShippedContentFolder.Find());
    private readonly List<Module> _modules = [];

    void IDisposable.Dispose()
    {
        // The scene's objects go with the world: the publisher SDK bridge it starts would otherwise
        // stay subscribed to the level channels of the tests after this one.
        World.Shutdown();
        foreach (var module in _modules)
        {
            EngineObject.DestroyNow(module);
        }
        Dispose();
    }

    /// <summary>
    /// The registry is only loaded, not started. Exactly one splash module must be listed in it.
    /// </summary>
    [Fact]
    public void The_registry_brings_up_the_splash_configuration_with_the_default_timings()
    {
        var registry = _content.LoadAsset<ModuleRegistry>("Resources/ModuleRegistry.asset.yaml");
        var config = Assert.Single(registry.modules.OfType<SplashScreenConfigModule>());

        Assert.Equal((0.5f, 2f, 0.5f), (config.FadeInDuration, config.WaitDuration, config.FadeOutDuration));
        Assert.Equal(SplashSceneLoadBehaviour.SceneWithBuildIndexOne, config.SceneLoadBehaviour);
    }

    [Fact]
    public void The_splash_scene_fades_the_shipped_logo_and_loads_the_main_menu_with_its_title()
    {
        Bring<EventBusConfigModule>("Resources/Modules/EventBusConfigModule.asset.yaml");
        Bring<SplashScreenConfigModule>("Resources/Modules/SplashScreenConfigModule.asset.yaml");
        _content.AttachTo(World);
        World.Scenes.Load(0);

        // One second falls inside the hold, which lasts from 0.5 to 2.5 seconds, so the logo must
        // be fully opaque.
        Host.RunUntil(() => World.Time.RealTimeSinceStartup >= 1.0);
        var logo = FindInScene<RawImage>();
        Assert.Equal("Splash", World.Scenes.ActiveScene.Name);
        Assert.Equal(1f, logo.EffectiveColor.A);
        Assert.True(File.Exists(Path.Combine(_content.Root, logo.texturePath)));

        // The frame cap keeps a splash that does not hand over from hanging the test run.
        Host.RunUntil(() => World.Scenes.ActiveScene.Name == "MainMenu", maxFrames: 240);
        // The title screen comes with the menu manager, which keeps it across scene loads.
        var shown = new List<Text>();
        World.Scenes.FindComponents(shown);
        var texts = shown.Select(text => text.text).ToList();
        Assert.Contains("BEAD SNAKE", texts);
        Assert.Contains("click or press Space to play", texts);
    }

    private void Bring<T>(string path) where T : Module
    {
        var module = _content.LoadAsset<T>(path);
        // Recorded before Bootstrap, so a module that throws while starting is still destroyed.
        _modules.Add(module);
        module.Bootstrap();
    }

    private T FindInScene<T>() where T : class => Assert.Single(FindAllInScene<T>());

    /// <summary>
    /// Searches the hierarchies of the active scene only.
    /// </summary>
    private List<T> FindAllInScene<T>() where T : class
    {
        var roots = new List<SceneObject>();
        World.Scenes.ActiveScene.GetRootObjects(roots);
        var found = new List<T>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(found);
        }
        return found;
    }
}
