namespace Brevik.Engine.Jobs;

/// <summary>
/// Scheduling of job structs on the thread pool. Scheduling allocates nothing (pooled work items) and
/// happens on the main thread; the job starts once <c>dependsOn</c> has completed.
/// </summary>
/// <remarks>
/// A job declares what it uses by its fields: in debug builds every read-only view it holds
/// (<see cref="NativeReadOnly{T}"/>) registers the buffer as
/// read, and every writable buffer as written, until the job finishes. Meanwhile writing, resizing or
/// disposing such a buffer outside a job throws, naming the buffer and the job.
/// </remarks>
public static class JobExtensions
{
    /// <summary>Schedules a single job.</summary>
    public static JobHandle Schedule<T>(this T job, JobHandle dependsOn = default) where T : struct, IJob =>
        SingleJobWorkItem<T>.Schedule(job, dependsOn);

    /// <summary>Schedules <paramref name="length"/> calls of the job, handed to workers <paramref name="batchSize"/> indexes at a time.</summary>
    public static JobHandle Schedule<T>(this T job, int length, int batchSize, JobHandle dependsOn = default)
        where T : struct, IJobParallelFor =>
        ParallelForWorkItem<T>.Schedule(job, length, batchSize, dependsOn);

    /// <summary>
    /// Schedules one call per entry of <paramref name="transforms"/>: poses are read now, the job works on
    /// the copies, and <see cref="JobHandle.Complete"/> writes what it changed back to the transforms.
    /// </summary>
    public static JobHandle Schedule<T>(this T job, TransformAccessArray transforms, JobHandle dependsOn = default)
        where T : struct, IJobParallelForTransform =>
        TransformJobWorkItem<T>.Schedule(job, transforms, dependsOn);
}
