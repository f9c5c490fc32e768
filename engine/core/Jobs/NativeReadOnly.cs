namespace Brevik.Engine.Jobs;

/// <summary>
/// A read-only view of a <see cref="NativeArray{T}"/> or <see cref="NativeList{T}"/>, safe to hand to
/// jobs; its length is the buffer's length at the time of each access.
/// </summary>
public readonly unsafe struct NativeReadOnly<T> : INativeBuffer where T : unmanaged
{
    private const string Kind = "A read-only native view";

    internal readonly NativeBufferState? State;

    internal NativeReadOnly(NativeBufferState state)
    {
        State = state;
    }

    public bool IsCreated => State is { IsAllocated: true };

    public int Length => JobSafety.Live(State, Kind).Length;

    public ref readonly T this[int index]
    {
        get
        {
            var state = JobSafety.Live(State, Kind);
            JobSafety.CheckIndex(index, state.Length);
            return ref ((T*)state.Data)[index];
        }
    }

    public ReadOnlySpan<T> AsSpan()
    {
        var state = JobSafety.Live(State, Kind);
        return new ReadOnlySpan<T>(state.Data, state.Length);
    }
}
