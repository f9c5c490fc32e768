using Brevik.Engine.Frame;

namespace Brevik.Engine.Storage;

/// <summary>Writes a key-value store at the end of every frame in which it changed, and at shutdown.</summary>
public sealed class KeyValueStoreFlusher(KeyValueStore store) : IFrameService
{
    public KeyValueStore Store { get; } = store;

    public ServicePhase Phase => ServicePhase.EndOfFrame;

    public void Run(World world) => Store.SaveIfChanged();

    public void Shutdown()
    {
        if (Store.HasUnsavedChanges)
        {
            Store.Save();
        }
    }
}
