namespace Brevik.Engine.Jobs;

/// <summary>A work item without work that finishes when its two dependencies have: the result of combining handles.</summary>
internal sealed class CombineWorkItem : JobWorkItem
{
    protected override string JobName => "combined handles";

    internal static JobHandle Schedule(JobHandle a, JobHandle b) => JobPool<CombineWorkItem>.Rent().Start(0, a, b);

    protected override void RunBatch(int batch)
    {
    }

    protected override void Recycle() => JobPool<CombineWorkItem>.Return(this);
}
