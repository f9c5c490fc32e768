namespace Brevik.Engine.Jobs;

/// <summary>The work item of an <see cref="IJobParallelForTransform"/>: entries split evenly over the workers, poses written back at completion.</summary>
internal sealed unsafe class TransformJobWorkItem<TJob> : JobWorkItem where TJob : struct, IJobParallelForTransform
{
    private static readonly string Name = typeof(TJob).Name;
    private TJob _job;
    private TransformAccessArray? _transforms;
    private int _length;
    private int _batchSize;

    protected override string JobName => Name;

    protected override bool HasMainThreadFinish => true;

    internal static JobHandle Schedule(in TJob job, TransformAccessArray transforms, JobHandle dependsOn)
    {
        ArgumentNullException.ThrowIfNull(transforms);
        transforms.CapturePoses();
        var length = transforms.Length;
        if (length == 0)
        {
            return dependsOn;
        }
        var item = JobPool<TransformJobWorkItem<TJob>>.Rent();
        item._job = job;
        item._transforms = transforms;
        item._length = length;
        item._batchSize = (length + Environment.ProcessorCount - 1) / Environment.ProcessorCount;
        return item.Start((length + item._batchSize - 1) / item._batchSize, dependsOn, default);
    }

    protected override void RunBatch(int batch)
    {
        var job = _job;
        var end = Math.Min(_length, (batch + 1) * _batchSize);
        for (var index = batch * _batchSize; index < end; index++)
        {
            job.Execute(index, new TransformAccess(_transforms!.PoseAt(index)));
        }
    }

    protected override void RegisterBuffers()
    {
#if DEBUG
        JobBufferCollector<TJob>.Collect(ref _job, this);
        RegisterWrite(_transforms!.PoseState);
#endif
    }

    protected override void FinishOnMainThread() => _transforms?.WriteBack();

    protected override void Recycle()
    {
        _job = default;
        _transforms = null;
        JobPool<TransformJobWorkItem<TJob>>.Return(this);
    }
}
