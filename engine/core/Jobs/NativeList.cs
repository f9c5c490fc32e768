using System.Runtime.CompilerServices;

namespace Brevik.Engine.Jobs;

/// <summary>
/// A growable buffer of unmanaged memory that jobs can fill. Copies of the struct share the memory,
/// the length and the capacity, so what a job appends is seen by the main thread after completion.
/// Growth doubles the capacity; once the capacity suffices, appending allocates nothing.
/// </summary>
/// <remarks>
/// Writable access counts as writing for the in-flight guard, as on <see cref="NativeArray{T}"/>.
/// </remarks>
public readonly unsafe struct NativeList<T> : INativeBuffer, IDisposable where T : unmanaged
{
    internal readonly NativeBufferState? State;

    /// <summary>An empty list with room for <paramref name="capacity"/> elements. Without a name it is named after the calling file and line.</summary>
    public NativeList(int capacity = 0, string? name = null, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        State = new NativeBufferState(NativeTypeName<T>.ListName, sizeof(T), capacity, name ?? NativeNaming.FromCaller(callerFile, callerLine));
    }

    /// <summary>True from creation until disposal (through any copy).</summary>
    public bool IsCreated => State is { IsAllocated: true };

    public int Length => Live.Length;

    public int Capacity => Live.Capacity;

    public string Name => Live.Name;

    private NativeBufferState Live => JobSafety.Live(State, NativeTypeName<T>.ListName);

    /// <summary>Writable reference to element <paramref name="index"/> (below <see cref="Length"/>).</summary>
    public ref T this[int index]
    {
        get
        {
            var state = Live;
            JobSafety.CheckIndex(index, state.Length);
            JobSafety.CheckMutable(state);
            return ref ((T*)state.Data)[index];
        }
    }

    public void Add(in T value)
    {
        var state = Live;
        JobSafety.CheckMutable(state);
        if (state.Length == state.Capacity)
        {
            state.Reallocate(GrownCapacity(state.Capacity, state.Length + 1));
        }
        ((T*)state.Data)[state.Length++] = value;
    }

    public void AddRange(ReadOnlySpan<T> values)
    {
        var state = Live;
        JobSafety.CheckMutable(state);
        var length = state.Length + values.Length;
        if (length > state.Capacity)
        {
            state.Reallocate(GrownCapacity(state.Capacity, length));
        }
        values.CopyTo(new Span<T>((T*)state.Data + state.Length, values.Length));
        state.Length = length;
    }

    /// <summary>Sets the length to 0 and keeps the capacity.</summary>
    public void Clear()
    {
        var state = Live;
        JobSafety.CheckMutable(state);
        state.Length = 0;
    }

    /// <summary>Sets the length; elements added by growing are zero.</summary>
    public void Resize(int length)
    {
        var previous = Live.Length;
        ResizeUninitialized(length);
        if (length > previous)
        {
            new Span<T>((T*)Live.Data + previous, length - previous).Clear();
        }
    }

    /// <summary>
    /// Sets the length like <see cref="Resize"/>, but elements added by growing keep whatever the memory
    /// held: for writers that fill every one of them at once.
    /// </summary>
    public void ResizeUninitialized(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var state = Live;
        JobSafety.CheckMutable(state);
        if (length > state.Capacity)
        {
            state.Reallocate(GrownCapacity(state.Capacity, length));
        }
        state.Length = length;
    }

    /// <summary>Makes room for at least <paramref name="capacity"/> elements without changing the length.</summary>
    public void EnsureCapacity(int capacity)
    {
        var state = Live;
        JobSafety.CheckMutable(state);
        if (capacity > state.Capacity)
        {
            state.Reallocate(GrownCapacity(state.Capacity, capacity));
        }
    }

    /// <summary>Removes element <paramref name="index"/> by moving the last element into its place.</summary>
    public void RemoveAtSwapBack(int index)
    {
        var state = Live;
        JobSafety.CheckIndex(index, state.Length);
        JobSafety.CheckMutable(state);
        var data = (T*)state.Data;
        data[index] = data[--state.Length];
    }

    public Span<T> AsSpan()
    {
        var state = Live;
        JobSafety.CheckMutable(state);
        return new Span<T>(state.Data, state.Length);
    }

    /// <summary>A read-only view for jobs; a job that holds it is registered as a reader of this list while in flight.</summary>
    public NativeReadOnly<T> AsReadOnly() => new(Live);

    /// <summary>Releases the memory. Disposing a list that was never created, or twice, does nothing.</summary>
    public void Dispose()
    {
        if (State is not { IsAllocated: true })
        {
            return;
        }
        JobSafety.CheckMutable(State);
        State.Release();
    }

    private static int GrownCapacity(int capacity, int needed) => Math.Max(needed, Math.Max(4, capacity * 2));
}
