namespace Brevik.Engine.Jobs;

/// <summary>The work item of an <see cref="IJob"/>: one batch that runs the job once.</summary>
internal sealed class SingleJobWorkItem<TJob> : JobWorkItem where TJob : struct, IJob
{
    private static readonly string Name = typeof(TJob).Name;
    private TJob _job;

    protected override string JobName => Name;

    internal static JobHandle Schedule(in TJob job, JobHandle dependsOn)
    {
        var item = JobPool<SingleJobWorkItem<TJob>>.Rent();
        item._job = job;
        return item.Start(1, dependsOn, default);
    }

    protected override void RunBatch(int batch) => _job.Execute();

    protected override void RegisterBuffers()
    {
#if DEBUG
        JobBufferCollector<TJob>.Collect(ref _job, this);
#endif
    }

    protected override void Recycle()
    {
        _job = default;
        JobPool<SingleJobWorkItem<TJob>>.Return(this);
    }
}
