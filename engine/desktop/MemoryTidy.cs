using System.Runtime;

namespace Brevik.Engine.Desktop;

/// <summary>
/// Tidies the process's memory once a level's objects are gone, a moment when a few milliseconds go
/// unnoticed: a compacting collection that gives emptied heap regions back (without it, level after
/// level, they stay committed half full), then the C allocator's trim (<see cref="NativeHeap"/>), each
/// in a frame of its own.
/// </summary>
internal static class MemoryTidy
{
    public static void CompactManagedHeap()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
