using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Game.Core;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Game.Tests.Support;

/// <summary>
/// A fresh headless world with a log capture, the event-bus configuration (emit log off) and a game
/// configuration; the world is shut down afterwards, so no listener or module outlives its test.
/// </summary>
public abstract class GameFixture : IDisposable
{
    private readonly List<EngineObject> _owned = [];

    protected GameFixture()
    {
        World = new World();
        Host = new HeadlessHost(World);
        Log.AddSink(Capture);
        var bus = Own(new EventBusConfigModule { LogEmit = false });
        bus.Bootstrap();
        Config = Own(new GameConfig
        {
            Cheats = new CheatsController.Configuration(7, 8, 10, 11, 67, 66),
            Beads = new BeadController.Configuration(0.4f, 0.45f, 24f),
        });
        Config.Bootstrap();
    }

    protected World World { get; }

    protected HeadlessHost Host { get; }

    protected CaptureLogSink Capture { get; } = new();

    protected GameConfig Config { get; }

    /// <summary>Destroys <paramref name="obj"/> when the test ends.</summary>
    protected T Own<T>(T obj) where T : EngineObject
    {
        _owned.Add(obj);
        return obj;
    }

    /// <summary>A root object of the active scene carrying a new <typeparamref name="T"/>.</summary>
    protected T Add<T>(string name = "Object") where T : Component, new() => new SceneObject(name).AddComponent<T>();

    /// <summary>Extra clean-up of a test class, run before the world shuts down.</summary>
    protected virtual void CleanUp()
    {
    }

    public void Dispose()
    {
        CleanUp();
        World.Shutdown();
        foreach (var obj in _owned)
        {
            EngineObject.DestroyNow(obj);
        }
        Log.RemoveSink(Capture);
        GC.SuppressFinalize(this);
    }
}
