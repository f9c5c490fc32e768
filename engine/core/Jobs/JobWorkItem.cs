using System.Runtime.ExceptionServices;

namespace Brevik.Engine.Jobs;

/// <summary>
/// One scheduled job, pooled and reused: it waits for its dependencies, is split into batches that
/// thread-pool runners (and the main thread, in Complete) claim one by one, and wakes its dependents
/// and waiters when the last batch is done. Each schedule bumps <see cref="_version"/>, so old handles
/// read as completed once the item is reused.
/// </summary>
/// <remarks>
/// Lifetime: the item holds one reference per queued runner plus one for its completion; the last
/// release returns it to its pool. A job that failed, or that has main-thread work to do when
/// completed, keeps the completion reference until <see cref="Complete"/> collects it.
/// Schedules and completes happen on the main thread; only runners run elsewhere.
/// </remarks>
internal abstract class JobWorkItem : IThreadPoolWorkItem
{
    private static readonly int MaxRunners = Environment.ProcessorCount;

    /// <summary>Spins a join makes before it blocks; past the first few each yields the core to other threads.</summary>
    private const int SpinsBeforeBlocking = 60;

    private readonly object _gate = new();
    private readonly List<JobWorkItem> _dependents = [];
    private int _version;
    private int _finishedVersion;
    private int _pendingDependencies;
    private int _batchCount;
    private int _nextBatch;
    private int _doneBatches;
    private int _references;
    private int _runners;
    private JobHandle _dependencyA;
    private JobHandle _dependencyB;
    private Exception? _fault;
    private bool _awaitingCollection;
#if DEBUG
    private readonly List<NativeBufferState> _reads = [];
    private readonly List<NativeBufferState> _writes = [];
#endif

    /// <summary>The job's type name, for the in-flight guard's message.</summary>
    protected abstract string JobName { get; }

    /// <summary>True when <see cref="FinishOnMainThread"/> has work to do.</summary>
    protected virtual bool HasMainThreadFinish => false;

    /// <summary>Runs batch <paramref name="batch"/> of the job, on whichever thread claimed it.</summary>
    protected abstract void RunBatch(int batch);

    /// <summary>Main-thread work at completion, such as writing transform poses back.</summary>
    protected virtual void FinishOnMainThread()
    {
    }

    /// <summary>Registers the native buffers the job holds with the in-flight guard (debug builds).</summary>
    protected virtual void RegisterBuffers()
    {
    }

    /// <summary>Clears the job data and returns the item to its pool.</summary>
    protected abstract void Recycle();

    internal bool IsFinished(int version) => Volatile.Read(ref _finishedVersion) >= version;

    /// <summary>Starts this use of the item once its job data is set; the job runs when both dependencies have finished.</summary>
    protected JobHandle Start(int batchCount, JobHandle dependencyA, JobHandle dependencyB)
    {
        var version = ++_version;
        _batchCount = batchCount;
        _nextBatch = 0;
        _doneBatches = 0;
        _fault = null;
        _awaitingCollection = false;
        _references = 1;
        _runners = 0;
        _pendingDependencies = 1;
        _dependencyA = dependencyA;
        _dependencyB = dependencyB;
        WaitFor(dependencyA);
        WaitFor(dependencyB);
        RegisterBuffers();
        ReleaseDependency();
        return new JobHandle(this, version);
    }

#if DEBUG
    internal void RegisterRead(NativeBufferState? state)
    {
        if (state is { IsAllocated: true })
        {
            state.JobName = JobName;
            Interlocked.Increment(ref state.JobReaders);
            _reads.Add(state);
        }
    }

    internal void RegisterWrite(NativeBufferState? state)
    {
        if (state is { IsAllocated: true })
        {
            state.JobName = JobName;
            Interlocked.Increment(ref state.JobWriters);
            _writes.Add(state);
        }
    }
#endif

    void IThreadPoolWorkItem.Execute()
    {
        RunBatches(onWorker: true);
        ReleaseReference();
    }

    internal void Complete(int version)
    {
        if (_version != version)
        {
            return;
        }
        // Complete what this waits for first: that also surfaces their failures.
        _dependencyA.Complete();
        _dependencyB.Complete();
        if (!IsFinished(version))
        {
            if (Volatile.Read(ref _pendingDependencies) == 0)
            {
                RunBatches(onWorker: false);
            }
            // A job joined soon after it was scheduled is usually running on a worker and nearly done:
            // spinning and yielding a little spares the main thread a blocking wait's sleep and wake,
            // which cost more than a small job (the body's tube joined at the frame's end).
            var spin = default(SpinWait);
            while (!IsFinished(version) && spin.Count < SpinsBeforeBlocking)
            {
                spin.SpinOnce(sleep1Threshold: -1);
            }
            lock (_gate)
            {
                while (!IsFinished(version))
                {
                    Monitor.Wait(_gate);
                }
            }
        }
        Collect(version);
    }

    private void WaitFor(JobHandle dependency)
    {
        if (dependency.Item is { } item && item.TryAddDependent(this, dependency.Version))
        {
            Interlocked.Increment(ref _pendingDependencies);
        }
    }

    private bool TryAddDependent(JobWorkItem dependent, int version)
    {
        lock (_gate)
        {
            if (IsFinished(version))
            {
                return false;
            }
            _dependents.Add(dependent);
            return true;
        }
    }

    private void ReleaseDependency()
    {
        if (Interlocked.Decrement(ref _pendingDependencies) != 0)
        {
            return;
        }
        if (_batchCount == 0)
        {
            Finish();
            return;
        }
        AddRunner();
    }

    /// <summary>
    /// Queues one more thread-pool runner, up to one per core. Runners fan out as they find work, so
    /// a job that the main thread finishes itself in Complete leaves few idle runners behind.
    /// </summary>
    private void AddRunner()
    {
        if (Interlocked.Increment(ref _runners) > MaxRunners)
        {
            return;
        }
        Interlocked.Increment(ref _references);
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    private void RunBatches(bool onWorker)
    {
        JobSafety.EnterJob();
        try
        {
            while (true)
            {
                var batch = Interlocked.Increment(ref _nextBatch) - 1;
                if (batch >= _batchCount)
                {
                    return;
                }
                if (batch + 1 < _batchCount && Volatile.Read(ref _runners) < MaxRunners)
                {
                    AddRunner();
                }
                try
                {
                    RunBatch(batch);
                }
                catch (Exception exception)
                {
                    JobFailure.Mark(exception, JobName, onWorker);
                    Interlocked.CompareExchange(ref _fault, exception, null);
                }
                if (Interlocked.Increment(ref _doneBatches) == _batchCount)
                {
                    Finish();
                }
            }
        }
        finally
        {
            JobSafety.ExitJob();
        }
    }

    private void Finish()
    {
#if DEBUG
        foreach (var state in _reads)
        {
            Interlocked.Decrement(ref state.JobReaders);
        }
        foreach (var state in _writes)
        {
            Interlocked.Decrement(ref state.JobWriters);
        }
        _reads.Clear();
        _writes.Clear();
#endif
        var collect = _fault is not null || HasMainThreadFinish;
        _awaitingCollection = collect;
        lock (_gate)
        {
            Volatile.Write(ref _finishedVersion, _version);
            foreach (var dependent in _dependents)
            {
                dependent.ReleaseDependency();
            }
            _dependents.Clear();
            Monitor.PulseAll(_gate);
        }
        if (!collect)
        {
            ReleaseReference();
        }
    }

    private void Collect(int version)
    {
        if (!_awaitingCollection || _version != version)
        {
            return;
        }
        _awaitingCollection = false;
        var fault = _fault;
        try
        {
            if (fault is null)
            {
                FinishOnMainThread();
            }
        }
        finally
        {
            ReleaseReference();
        }
        if (fault is not null)
        {
            ExceptionDispatchInfo.Throw(fault);
        }
    }

    private void ReleaseReference()
    {
        if (Interlocked.Decrement(ref _references) == 0)
        {
            Recycle();
        }
    }
}
