namespace Brevik.Engine.Jobs;

/// <summary>
/// Where a job's exception came from. A job's failure is thrown again on the thread that completes
/// the job, so the exception carries the job's type and whether a worker ran the failing batch; a
/// crash report on the completing thread can then say so.
/// </summary>
public static class JobFailure
{
    private const string JobKey = "Brevik.Engine.Jobs.Job";
    private const string WorkerKey = "Brevik.Engine.Jobs.RanOnWorker";

    /// <summary>
    /// "rethrown from a job's worker: FailingJob" for a failure of a job or for an exception wrapping
    /// one ("thrown in a job run on this thread: …" when the completing thread ran the batch itself);
    /// null for an exception no job threw.
    /// </summary>
    public static string? Origin(Exception exception)
    {
        for (Exception? current = exception; current is not null; current = current.InnerException)
        {
            if (current.Data[JobKey] is string job)
            {
                var where = current.Data[WorkerKey] is true ? "rethrown from a job's worker" : "thrown in a job run on this thread";
                return where + ": " + job;
            }
        }
        return null;
    }

    /// <summary>Marks <paramref name="exception"/> as thrown by <paramref name="jobName"/>, on a worker or on the completing thread.</summary>
    internal static void Mark(Exception exception, string jobName, bool onWorker)
    {
        exception.Data[JobKey] = jobName;
        exception.Data[WorkerKey] = onWorker;
    }
}
