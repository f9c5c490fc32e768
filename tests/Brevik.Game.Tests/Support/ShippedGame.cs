using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Input;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Storage;
using Brevik.Engine.UI;
using Brevik.Tamsel.Common.ModuleManagement;
using LevelManagement;

namespace Brevik.Game.Tests.Support;

/// <summary>
/// The game as it ships, headless: the app's content, the module bootstrap and a store that outlives
/// the world, so a test can restart the program. Input goes through the real buttons (a press held
/// over a frame, then the release), keys and taps.
/// </summary>
public abstract class ShippedGame : IDisposable
{
    public static readonly string ContentRoot = Brevik.Tests.Shared.ShippedContentFolder.Find();

    private ModuleRegistry? _registry;

    protected ShippedGame()
    {
        Log.AddSink(Capture);
        Start();
    }

    protected World World { get; private set; } = null!;

    protected HeadlessHost Host { get; private set; } = null!;

    protected CaptureLogSink Capture { get; } = new();

    /// <summary>The player's store; it survives <see cref="RestartProgram()"/>.</summary>
    protected KeyValueStore Store { get; private set; } = new();

    protected int ActiveBuildIndex => World.Scenes.ActiveScene.BuildIndex;

    protected Menu? Top => MenuManager.Instance?.Top;

    public void Dispose()
    {
        CleanUp();
        Stop();
        Log.RemoveSink(Capture);
        GC.SuppressFinalize(this);
    }

    /// <summary>Extra clean-up of a test class, run before the world shuts down.</summary>
    protected virtual void CleanUp()
    {
    }

    /// <summary>Ends this world and starts a fresh one on the same store, as a new run of the program would.</summary>
    protected void RestartProgram()
    {
        Stop();
        Start();
    }

    /// <summary>Ends this world and starts a fresh one on <paramref name="store"/> (a replay's, as its recording began).</summary>
    protected void RestartProgram(KeyValueStore store)
    {
        Stop();
        Store = store;
        Start();
    }

    /// <summary>Runs from the splash scene until the main-menu scene is active and its frame has run.</summary>
    protected void BootToMainMenu()
    {
        World.Scenes.Load(0);
        Assert.True(Host.RunUntil(() => ActiveBuildIndex == 1, 600), "the splash never handed over to the main menu");
        Host.RunFrames(2);
    }

    protected void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60f) + 1);

    /// <summary>Runs until no level load started by the flow is in flight, then two more frames.</summary>
    protected void SettleLoads()
    {
        Assert.True(Host.RunUntil(() => !LevelLoader.IsLoading, 300), "a level load never came in");
        Host.RunFrames(2);
    }

    /// <summary>Clicks the button at <paramref name="path"/> below <paramref name="screen"/>'s object.</summary>
    protected void Click(Menu screen, string path)
    {
        var target = screen.Transform.Find(path) ?? throw new InvalidOperationException("no '" + path + "' under " + screen.Name);
        Assert.True(target.SceneObject.ActiveInHierarchy, "'" + path + "' is not shown");
        Assert.NotNull(target.SceneObject.GetComponent<Button>());
        var rect = UiLayout.RectOf(target.SceneObject, World.Screen, out _);
        Tap(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
    }

    /// <summary>A press held over one frame and released in the next, at <paramref name="at"/>.</summary>
    protected void Tap(Vector2 at)
    {
        Host.Input.PointerPosition = at;
        Host.Input.PrimaryHeld = true;
        Host.RunFrame();
        Host.Input.PrimaryHeld = false;
        Host.RunFrame();
    }

    protected void Press(Key key)
    {
        Host.Input.Hold(key);
        Host.RunFrame();
        Host.Input.Release(key);
        Host.RunFrame();
    }

    /// <summary>Presses a development key as a developer does: with the debug overlay shown, as the desktop host shows it.</summary>
    protected void PressWithOverlay(Key key)
    {
        World.Application.DevelopmentOverlayShown = true;
        Host.Input.Hold(key);
        Host.RunFrame();
        Host.Input.Release(key);
        Host.RunFrame();
        World.Application.DevelopmentOverlayShown = false;
    }

    /// <summary>The one component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    protected T FindOne<T>() where T : Component => Assert.Single(FindAll<T>());

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    protected List<T> FindAll<T>() where T : Component
    {
        var found = new List<T>();
        World.Scenes.FindComponents(found);
        return found;
    }

    protected static string LevelLabel => GameMenu.Instance!.Transform.Find("Level")!.SceneObject.GetComponent<Text>()!.text;

    private void Start()
    {
        World = new World();
        Host = new HeadlessHost(World);
        new ContentLibrary(ContentRoot).AttachTo(World);
        World.Store = Store;
        // The registry is kept, not looked up again at the stop: the development restart (F9) empties the
        // content cache, and a fresh load then hands back copies, leaving the registered modules alive.
        // Kept before its bootstrap, so that a module that fails there still goes at the stop.
        _registry = Brevik.Tamsel.Common.Utility.Utils.LoadSingleResource<ModuleRegistry>("");
        _registry.Bootstrap();
    }

    private void Stop()
    {
        World.Shutdown();
        // Singleton modules are registered per process: destroy them so the next start can register its own.
        foreach (var module in _registry!.modules)
        {
            EngineObject.DestroyNow(module);
        }
    }
}
