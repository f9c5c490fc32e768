namespace Brevik.Engine.Jobs;

/// <summary>
/// The shared state behind every copy of one native array or list: memory, length, capacity, name
/// and, in debug builds, how many jobs in flight use it. Copies of the buffer structs share it, so a
/// disposal or a growth seen through one copy is seen through all.
/// </summary>
internal sealed unsafe class NativeBufferState
{
    internal NativeBufferState(string kind, int elementSize, int capacity, string name)
    {
        Kind = kind;
        ElementSize = elementSize;
        Name = name;
        Capacity = capacity;
        Data = capacity > 0 ? System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)capacity, (nuint)elementSize) : null;
        IsAllocated = true;
        Id = NativeMemoryTracker.Register(this);
    }

    /// <summary>"NativeArray&lt;Vector3&gt;" and the like, for messages.</summary>
    internal string Kind { get; }

    internal int ElementSize { get; }

    internal string Name { get; }

    internal long Id { get; }

    internal void* Data;

    internal int Length;

    internal int Capacity;

    /// <summary>False once disposed; <see cref="Data"/> may be null for an empty but live buffer.</summary>
    internal bool IsAllocated;

#if DEBUG
    /// <summary>Jobs in flight that read this buffer through a read-only view.</summary>
    internal int JobReaders;

    /// <summary>Jobs in flight that hold this buffer writable.</summary>
    internal int JobWriters;

    /// <summary>The job type that registered last, for the guard's message.</summary>
    internal string? JobName;
#endif

    internal long Bytes => (long)Capacity * ElementSize;

    internal string DisplayName => Kind + " '" + Name + "'";

    /// <summary>Grows (or shrinks) the memory to exactly <paramref name="capacity"/> elements, keeping the first ones; new memory is zeroed.</summary>
    internal void Reallocate(int capacity)
    {
        if (capacity == Capacity)
        {
            return;
        }
        var fresh = capacity > 0 ? System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)capacity, (nuint)ElementSize) : null;
        var keep = Math.Min(Length, capacity);
        if (keep > 0)
        {
            Buffer.MemoryCopy(Data, fresh, (long)capacity * ElementSize, (long)keep * ElementSize);
        }
        System.Runtime.InteropServices.NativeMemory.Free(Data);
        Data = fresh;
        Capacity = capacity;
        NativeMemoryTracker.Resized(this);
    }

    internal void Release()
    {
        System.Runtime.InteropServices.NativeMemory.Free(Data);
        Data = null;
        Length = 0;
        Capacity = 0;
        IsAllocated = false;
        NativeMemoryTracker.Unregister(this);
    }
}
