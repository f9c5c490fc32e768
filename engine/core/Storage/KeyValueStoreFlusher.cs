using Brevik.Engine.Frame;

namespace Brevik.Engine.Storage;

/// <summary>
/// Hands the world's key-value store to its background writer at the end of every frame in which it
/// changed, and at shutdown writes what is left, waits for the disk and releases the file.
/// </summary>
public sealed class KeyValueStoreFlusher(World world) : IFrameService
{
    public KeyValueStore Store => world.Store;

    public ServicePlace Place => ServicePlace.StoreFlush;

    public void Run(World world) => Store.SaveInBackground(world.Time.RealTimeSinceStartup);

    public void Shutdown() => Store.Dispose();
}
