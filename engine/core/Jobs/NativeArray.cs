using System.Runtime.CompilerServices;

namespace Brevik.Engine.Jobs;

/// <summary>
/// A fixed-length buffer of unmanaged memory that jobs can read and write. Copies of the struct share
/// the memory; <see cref="Dispose"/> releases it for all of them. Always dispose what you create: the
/// <see cref="NativeMemoryTracker"/> lists buffers that never were.
/// </summary>
/// <remarks>
/// Writable access (the indexer, <see cref="AsSpan"/>, <see cref="CopyFrom"/>) counts as writing for the
/// in-flight guard; main-thread code that only reads while a job runs goes through <see cref="AsReadOnly"/>.
/// </remarks>
public readonly unsafe struct NativeArray<T> : INativeBuffer, IDisposable where T : unmanaged
{
    internal readonly NativeBufferState? State;

    /// <summary>Allocates <paramref name="length"/> zeroed elements. Without a name the buffer is named after the calling file and line.</summary>
    public NativeArray(int length, string? name = null, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        State = new NativeBufferState(NativeTypeName<T>.ArrayName, sizeof(T), length, name ?? NativeNaming.FromCaller(callerFile, callerLine))
        {
            Length = length,
        };
    }

    /// <summary>Allocates a copy of <paramref name="source"/>.</summary>
    public NativeArray(ReadOnlySpan<T> source, string? name = null, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0)
        : this(source.Length, name ?? NativeNaming.FromCaller(callerFile, callerLine))
    {
        source.CopyTo(new Span<T>(State!.Data, source.Length));
    }

    /// <summary>True from creation until disposal (through any copy).</summary>
    public bool IsCreated => State is { IsAllocated: true };

    public int Length => JobSafety.Live(State, NativeTypeName<T>.ArrayName).Length;

    /// <summary>The name given at creation, used in guard and leak messages.</summary>
    public string Name => JobSafety.Live(State, NativeTypeName<T>.ArrayName).Name;

    /// <summary>Writable reference to element <paramref name="index"/>.</summary>
    public ref T this[int index]
    {
        get
        {
            var state = JobSafety.Live(State, NativeTypeName<T>.ArrayName);
            JobSafety.CheckIndex(index, state.Length);
            JobSafety.CheckMutable(state);
            return ref ((T*)state.Data)[index];
        }
    }

    public Span<T> AsSpan()
    {
        var state = JobSafety.Live(State, NativeTypeName<T>.ArrayName);
        JobSafety.CheckMutable(state);
        return new Span<T>(state.Data, state.Length);
    }

    /// <summary>A read-only view for jobs; a job that holds it is registered as a reader of this buffer while in flight.</summary>
    public NativeReadOnly<T> AsReadOnly() => new(JobSafety.Live(State, NativeTypeName<T>.ArrayName));

    /// <summary>Copies <paramref name="source"/>, which must have exactly <see cref="Length"/> elements.</summary>
    public void CopyFrom(ReadOnlySpan<T> source)
    {
        var target = AsSpan();
        if (source.Length != target.Length)
        {
            throw new ArgumentException(State!.DisplayName + " has " + target.Length + " elements; cannot copy " + source.Length + " into it.", nameof(source));
        }
        source.CopyTo(target);
    }

    /// <summary>Copies the elements into <paramref name="destination"/>, which must be at least as long.</summary>
    public void CopyTo(Span<T> destination) => AsReadOnly().AsSpan().CopyTo(destination);

    /// <summary>Releases the memory. Disposing a buffer that was never created, or twice, does nothing.</summary>
    public void Dispose()
    {
        if (State is not { IsAllocated: true })
        {
            return;
        }
        JobSafety.CheckMutable(State);
        State.Release();
    }
}
