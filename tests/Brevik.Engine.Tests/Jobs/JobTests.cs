/*
 * Exercises job scheduling through handles: single jobs, parallel loops, dependencies, combined
 * handles, handles kept after their job is done, and failures. Tests schedule small jobs over
 * native buffers and read the results only after completing a handle that covers the writing job.
 * Where a job must still be pending, a GatedReadJob holds it back until the test sets the gate.
 * That wait gives up after 10 seconds, so a test that fails before setting the gate does not block
 * a worker forever.
 */
using Brevik.Engine.Jobs;

namespace Brevik.Engine.Tests.Jobs;

public class JobTests
{
    [Fact]
    public void SingleJobWritesItsResult()
    {
        // The buffers must outlive the job: Complete returns before the using declarations dispose
        // them at the end of the method.
        using var input = new NativeArray<int>([1, 2, 3, 4, 5], "input");
        using var output = new NativeArray<long>(1, "output");
        var handle = new SumJob { Input = input.AsReadOnly(), Output = output }.Schedule();
        handle.Complete();
        Assert.True(handle.IsCompleted);
        Assert.Equal(15, output[0]);
    }

    /// <summary>
    /// The cases cover uneven and extreme splits: 10,007 is 156 batches of 64 with 23 left over, 5
    /// is smaller than its batch of 100, and 96 divides exactly into 3 batches of 32.
    /// </summary>
    [Theory]
    [InlineData(10_007, 64)]
    [InlineData(1, 1)]
    [InlineData(5, 100)]
    [InlineData(1000, 1)]
    [InlineData(96, 32)]
    public void ParallelForVisitsEveryIndexExactlyOnce(int length, int batchSize)
    {
        using var visits = new NativeArray<int>(length, "visits");
        using var squares = new NativeArray<long>(length, "squares");
        new SquareJob { Visits = visits, Squares = squares }.Schedule(length, batchSize).Complete();
        for (var i = 0; i < length; i++)
        {
            // The array starts at zero and the job increments atomically, so 1 rules out both a
            // skipped and a repeated index. The squares alone would not reveal a repeat.
            Assert.Equal(1, visits[i]);
            Assert.Equal((long)i * i, squares[i]);
        }
    }

    [Fact]
    public void ParallelForRejectsBadSizesAndReturnsTheDependencyForNoWork()
    {
        using var visits = new NativeArray<int>(1, "visits");
        // Squares may stay uncreated because Execute never runs: two calls throw and the last one
        // has no indexes to visit.
        var job = new SquareJob { Visits = visits, Squares = default };
        Assert.Throws<ArgumentOutOfRangeException>(() => job.Schedule(4, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => job.Schedule(-1, 4));
        var first = new FillJob { Output = visits, Factor = 1 }.Schedule();
        // With length 0 the dependency itself comes back, so a caller who completes the result
        // still waits for the earlier work.
        Assert.Equal(first, job.Schedule(0, 8, first));
        first.Complete();
    }

    [Fact]
    public void DependentJobsRunInOrder()
    {
        using var data = new NativeArray<int>(1000, "data");
        using var sum = new NativeArray<long>(1, "sum");
        // The rounds share both buffers, so a wrong order shows up. 0 to 999 add up to 499,500,
        // and a sum taken before the fill would give the previous round's 499,500 × (round - 1).
        for (var round = 1; round <= 50; round++)
        {
            var fill = new FillJob { Output = data, Factor = round }.Schedule();
            var total = new SumJob { Input = data.AsReadOnly(), Output = sum }.Schedule(fill);
            // Only the last handle is completed; its dependency must be finished by then as well.
            total.Complete();
            Assert.True(fill.IsCompleted);
            Assert.Equal(499_500L * round, sum[0]);
        }
    }

    [Fact]
    public void CombinedHandlesWaitForAllOfTheirJobs()
    {
        using var a = new NativeArray<int>(100, "a");
        using var b = new NativeArray<int>(100, "b");
        using var sumA = new NativeArray<long>(1, "sum a");
        using var sumB = new NativeArray<long>(1, "sum b");
        using var gate = new ManualResetEventSlim(false);
        using var blocker = new NativeList<int>(0, "blocker");
        // The empty list is there only because the job needs an input. The gate holds back fillA
        // through this job, while fillB is free to run.
        var blocked = new GatedReadJob { Gate = gate, Input = blocker.AsReadOnly() }.Schedule();
        var fillA = new FillJob { Output = a, Factor = 2 }.Schedule(blocked);
        var fillB = new FillJob { Output = b, Factor = 3 }.Schedule();
        var both = JobHandle.CombineDependencies(fillA, fillB);
        var readA = new SumJob { Input = a.AsReadOnly(), Output = sumA }.Schedule(both);
        var readB = new SumJob { Input = b.AsReadOnly(), Output = sumB }.Schedule(both);

        // Gives the workers time to start anything released too early; without the pause the
        // checks could pass merely because nothing had run yet.
        Thread.Sleep(20);
        Assert.False(both.IsCompleted);
        Assert.False(readA.IsCompleted);
        gate.Set();
        JobHandle.CombineDependencies(readA, readB).Complete();
        // 0 to 99 add up to 4,950, times factor 2 here and factor 3 for the other sum, 14,850.
        Assert.Equal(9900, sumA[0]);
        Assert.Equal(14850, sumB[0]);
        Assert.True(blocked.IsCompleted && fillA.IsCompleted && fillB.IsCompleted);
    }

    [Fact]
    public void CombiningFinishedHandlesGivesTheOtherOne()
    {
        using var data = new NativeArray<int>(4, "data");
        var done = new FillJob { Output = data, Factor = 1 }.Schedule();
        done.Complete();
        Assert.Equal(default, JobHandle.CombineDependencies(default, default));
        // A finished handle drops out of the combination, which leaves the default handle, the one
        // that stands for no work.
        Assert.Equal(default, JobHandle.CombineDependencies(done, default));
        Assert.True(JobHandle.CombineDependencies([done, default, done]).IsCompleted);
    }

    [Fact]
    public void OldHandlesStayCompletedAfterTheirWorkItemIsReused()
    {
        using var data = new NativeArray<int>(4, "data");
        using var gate = new ManualResetEventSlim(false);
        using var blocker = new NativeList<int>(0, "blocker");
        var first = new FillJob { Output = data, Factor = 1 }.Schedule();
        first.Complete();
        // Leaves time for the finished job's work item to be released, so that one of the next two
        // schedules can pick it up.
        Thread.Sleep(10);
        var blocked = new GatedReadJob { Gate = gate, Input = blocker.AsReadOnly() }.Schedule();
        var second = new FillJob { Output = data, Factor = 2 }.Schedule(blocked);
        Assert.True(first.IsCompleted);
        // Must return at once. If the old handle were taken for the reused work item, this would
        // wait on a gate that opens only further down.
        first.Complete();
        Assert.False(second.IsCompleted);
        gate.Set();
        second.Complete();
        Assert.Equal(6, data[3]);
    }

    [Fact]
    public void IsCompletedTurnsTrueWithoutComplete()
    {
        using var gate = new ManualResetEventSlim(false);
        using var input = new NativeList<int>(0, "input");
        var handle = new GatedReadJob { Gate = gate, Input = input.AsReadOnly() }.Schedule();
        Assert.False(handle.IsCompleted);
        gate.Set();
        // Polls the flag and leaves Complete until afterwards, so nothing but the worker can have
        // turned it true.
        SpinWait.SpinUntil(() => handle.IsCompleted, TimeSpan.FromSeconds(10));
        Assert.True(handle.IsCompleted);
        handle.Complete();
    }

    [Fact]
    public void AFailedJobRethrowsAtCompleteAlsoThroughItsDependents()
    {
        var failed = new FailingJob().Schedule();
        var error = Assert.Throws<InvalidDataException>(failed.Complete);
        Assert.Equal("job failed on purpose", error.Message);
        // The failure is reported once: a second Complete on the same handle returns normally.
        failed.Complete();

        using var data = new NativeArray<int>(4, "data");
        // A failed dependency does not cancel its dependents. The fill still runs, as 3 × 1 at
        // index 3 shows below, and its handle passes the exception on.
        var dependent = new FillJob { Output = data, Factor = 1 }.Schedule(new FailingJob().Schedule());
        Assert.Throws<InvalidDataException>(dependent.Complete);
        dependent.Complete();
        Assert.Equal(3, data[3]);
    }

    [Fact]
    public void AFailedJobsExceptionNamesTheJobAndTheWorkerItCameFromAlsoWhenWrapped()
    {
        var failed = new FailingJob().Schedule();
        // Waits for the job to finish by itself before calling Complete, so that the exception
        // does come from a worker.
        Assert.True(SpinWait.SpinUntil(() => failed.IsCompleted, TimeSpan.FromSeconds(30)), "no worker ran the job");
        var error = Assert.Throws<InvalidDataException>(failed.Complete);

        Assert.Equal("rethrown from a job's worker: FailingJob", JobFailure.Origin(error));
        // The origin is found through the inner exception too, while an exception that never
        // passed through a job gives null.
        Assert.Equal("rethrown from a job's worker: FailingJob", JobFailure.Origin(new InvalidOperationException("outer", error)));
        Assert.Null(JobFailure.Origin(new InvalidDataException("not from a job")));
    }
}
