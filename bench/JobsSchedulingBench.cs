/*
 * Measures the job system's own overhead with jobs whose bodies do nothing, so the time left is
 * scheduling and completion. A batch of 1000 handles completed together is set against 1000
 * schedule-and-wait round trips and against one parallel job over 1000 indexes.
 */
using BenchmarkDotNet.Attributes;
using Brevik.Engine.Jobs;

namespace Brevik.Bench;

/// <summary>Cost of scheduling and completing 1 000 empty jobs: the overhead of the job system itself.</summary>
[MemoryDiagnoser]
public class JobsSchedulingBench
{
    private const int JobCount = 1000;
    /// <summary>
    /// Allocated once and overwritten by each run, so the array adds nothing to the measured
    /// allocations.
    /// </summary>
    private readonly JobHandle[] _handles = new JobHandle[JobCount];

    private struct EmptyJob : IJob
    {
        public readonly void Execute()
        {
        }
    }

    private struct EmptyParallelJob : IJobParallelFor
    {
        public readonly void Execute(int index)
        {
        }
    }

    [Benchmark]
    public void ScheduleThenCompleteThousandJobs()
    {
        for (var i = 0; i < JobCount; i++)
        {
            _handles[i] = new EmptyJob().Schedule();
        }
        JobHandle.CompleteAll(_handles);
    }

    [Benchmark]
    public void ScheduleAndCompleteThousandJobsOneByOne()
    {
        for (var i = 0; i < JobCount; i++)
        {
            new EmptyJob().Schedule().Complete();
        }
    }

    [Benchmark]
    public void ParallelForOfThousandIndexes() => new EmptyParallelJob().Schedule(JobCount, 16).Complete();
}
