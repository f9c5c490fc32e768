using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Logging;

namespace Brevik.Game.Tests.Support;

/// <summary>A fresh headless world with a log capture, shut down after the test so nothing leaks into the next.</summary>
public abstract class GameWorldFixture : IDisposable
{
    protected GameWorldFixture()
    {
        World = new World();
        Host = new HeadlessHost(World);
        Log.AddSink(Capture);
    }

    protected World World { get; }

    protected HeadlessHost Host { get; }

    protected CaptureLogSink Capture { get; } = new();

    public void Dispose()
    {
        World.Shutdown();
        Log.RemoveSink(Capture);
        GC.SuppressFinalize(this);
    }
}
