namespace Brevik.Engine.Jobs;

/// <summary>The work item of an <see cref="IJobParallelFor"/>: indexes 0 to length − 1 in batches of a given size.</summary>
internal sealed class ParallelForWorkItem<TJob> : JobWorkItem where TJob : struct, IJobParallelFor
{
    private static readonly string Name = typeof(TJob).Name;
    private TJob _job;
    private int _length;
    private int _batchSize;

    protected override string JobName => Name;

    internal static JobHandle Schedule(in TJob job, int length, int batchSize, JobHandle dependsOn)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(batchSize);
        if (length == 0)
        {
            return dependsOn;
        }
        var item = JobPool<ParallelForWorkItem<TJob>>.Rent();
        item._job = job;
        item._length = length;
        item._batchSize = batchSize;
        return item.Start((length + batchSize - 1) / batchSize, dependsOn, default);
    }

    protected override void RunBatch(int batch)
    {
        // Each batch works on its own copy, as each worker would.
        var job = _job;
        var end = Math.Min(_length, (batch + 1) * _batchSize);
        for (var index = batch * _batchSize; index < end; index++)
        {
            job.Execute(index);
        }
    }

    protected override void RegisterBuffers()
    {
#if DEBUG
        JobBufferCollector<TJob>.Collect(ref _job, this);
#endif
    }

    protected override void Recycle()
    {
        _job = default;
        JobPool<ParallelForWorkItem<TJob>>.Return(this);
    }
}
