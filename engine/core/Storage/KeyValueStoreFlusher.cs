using Brevik.Engine.Frame;

namespace Brevik.Engine.Storage;

/// <summary>Writes the world's key-value store at the end of every frame in which it changed, and at shutdown.</summary>
public sealed class KeyValueStoreFlusher(World world) : IFrameService
{
    public KeyValueStore Store => world.Store;

    public ServicePlace Place => ServicePlace.StoreFlush;

    public void Run(World world) => Store.SaveIfChanged();

    public void Shutdown()
    {
        if (Store.HasUnsavedChanges)
        {
            Store.Save();
        }
    }
}
