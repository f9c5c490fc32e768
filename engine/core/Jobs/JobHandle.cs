namespace Brevik.Engine.Jobs;

/// <summary>
/// A scheduled job, to wait for (<see cref="Complete"/>) or ask about (<see cref="IsCompleted"/>), or to
/// make other jobs wait for. The default handle stands for work that is already done. Handles stay
/// valid after their work item is reused: each schedule gets a new version.
/// </summary>
public readonly struct JobHandle : IEquatable<JobHandle>
{
    private readonly JobWorkItem? _item;
    private readonly int _version;

    internal JobHandle(JobWorkItem item, int version)
    {
        _item = item;
        _version = version;
    }

    /// <summary>True once the job and everything it waited for have run (no waiting, no main-thread finish).</summary>
    public bool IsCompleted => _item is null || _item.IsFinished(_version);

    /// <summary>
    /// Waits for the job (running pending work on this thread meanwhile), then does its main-thread
    /// finish (transform write-back) and rethrows an exception the job raised. Call it on the main thread.
    /// </summary>
    public void Complete() => _item?.Complete(_version);

    /// <summary>A handle that completes when both have.</summary>
    public static JobHandle CombineDependencies(JobHandle a, JobHandle b)
    {
        if (a.IsCompleted)
        {
            return b;
        }
        if (b.IsCompleted || a == b)
        {
            return a;
        }
        return CombineWorkItem.Schedule(a, b);
    }

    /// <summary>A handle that completes when all three have.</summary>
    public static JobHandle CombineDependencies(JobHandle a, JobHandle b, JobHandle c) =>
        CombineDependencies(CombineDependencies(a, b), c);

    /// <summary>A handle that completes when all of <paramref name="handles"/> have.</summary>
    public static JobHandle CombineDependencies(ReadOnlySpan<JobHandle> handles)
    {
        var combined = default(JobHandle);
        foreach (var handle in handles)
        {
            combined = CombineDependencies(combined, handle);
        }
        return combined;
    }

    /// <summary>Completes every handle, in order.</summary>
    public static void CompleteAll(ReadOnlySpan<JobHandle> handles)
    {
        foreach (var handle in handles)
        {
            handle.Complete();
        }
    }

    internal JobWorkItem? Item => _item;

    internal int Version => _version;

    public bool Equals(JobHandle other) => _item == other._item && _version == other._version;

    public override bool Equals(object? obj) => obj is JobHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_item, _version);

    public static bool operator ==(JobHandle left, JobHandle right) => left.Equals(right);

    public static bool operator !=(JobHandle left, JobHandle right) => !left.Equals(right);
}
