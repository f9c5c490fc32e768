using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;

namespace Brevik.Tamsel.Common.Tests.Support;

/// <summary>A fresh headless world with a log capture; assets made through it are destroyed afterwards,
/// so singleton modules registered by one test never leak into the next.</summary>
public abstract class FrameworkFixture : IDisposable
{
    private readonly List<Asset> _assets = [];

    protected FrameworkFixture()
    {
        World = new World();
        Host = new HeadlessHost(World);
        Log.AddSink(Capture);
    }

    protected World World { get; }

    protected HeadlessHost Host { get; }

    protected CaptureLogSink Capture { get; } = new();

    /// <summary>Makes an asset that is destroyed when the test ends.</summary>
    protected T Make<T>() where T : Asset, new()
    {
        var asset = new T();
        _assets.Add(asset);
        return asset;
    }

    /// <summary>Extra clean-up of a test class, run before its assets are destroyed.</summary>
    protected virtual void CleanUp()
    {
    }

    public void Dispose()
    {
        CleanUp();
        // Newest first: a module may still need those made before it (the bus configuration) while it goes.
        for (var i = _assets.Count - 1; i >= 0; i--)
        {
            EngineObject.DestroyNow(_assets[i]);
        }
        Log.RemoveSink(Capture);
        GC.SuppressFinalize(this);
    }
}
