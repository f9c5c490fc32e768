using System.Collections;

namespace Brevik.Engine.Routines;

/// <summary>
/// One routine's state, pooled by its scheduler and reused run after run; handles tell runs apart by
/// <see cref="Version"/>. Every link (host list, waiter list, schedule slot) is dropped before the
/// record goes back to the pool.
/// </summary>
internal sealed class RoutineRecord
{
    /// <summary>How many ended runs the record remembers the outcome of (two bits each).</summary>
    public const int RememberedRuns = 32;

    private ulong _outcomes;

    public int Version;
    public RoutineStatus Status;
    public IEnumerator? Body;
    public IRoutineHost? Host;

    /// <summary>Started by a parent routine that yielded its iterator; stopping the parent stops it.</summary>
    public bool IsNested;

    /// <summary>An unknown yielded value has been reported for this run.</summary>
    public bool HasWarnedOfUnknownYield;

    /// <summary>What the routine waits for; with neither set, the next frame.</summary>
    public RoutineWait? Wait;

    /// <summary>What <see cref="RoutineWait.Begin"/> gave for this routine's wait (a deadline).</summary>
    public double WaitMark;

    public IAwaitableOperation? Operation;

    /// <summary>The frame in which the routine last yielded.</summary>
    public long YieldFrame;

    /// <summary>Index in the scheduler's slots while polled; −1 otherwise.</summary>
    public int Slot = -1;

    /// <summary>The routine this one waits to end.</summary>
    public RoutineRecord? WaitingOn;

    /// <summary>True once linked into <see cref="WaitingOn"/>'s waiters.</summary>
    public bool IsLinkedAsWaiter;

    public RoutineRecord? FirstWaiter;
    public RoutineRecord? LastWaiter;
    public RoutineRecord? PreviousWaiter;
    public RoutineRecord? NextWaiter;

    public HostedRoutines? HostedIn;
    public RoutineRecord? PreviousHosted;
    public RoutineRecord? NextHosted;

    public RoutineRecord? NextFree;
    public bool IsPooled;

    public bool IsRunning => Status == RoutineStatus.Running;

    public Routine Handle => new(this, Version);

    /// <summary>Begins a new run.</summary>
    public void Open(IEnumerator body, IRoutineHost host, bool nested)
    {
        Version++;
        Status = RoutineStatus.Running;
        Body = body;
        Host = host;
        IsNested = nested;
        HasWarnedOfUnknownYield = false;
    }

    /// <summary>Ends the run with <paramref name="outcome"/> and forgets what it waited for; the host is kept for handles.</summary>
    public void Close(RoutineStatus outcome)
    {
        Status = outcome;
        var shift = (Version & (RememberedRuns - 1)) * 2;
        _outcomes = (_outcomes & ~(3UL << shift)) | ((ulong)outcome << shift);
        Body = null;
        Wait = null;
        Operation = null;
    }

    public RoutineStatus StatusOf(int version)
    {
        if (version == Version)
        {
            return Status;
        }
        var age = (uint)(Version - version);
        if (age == 0 || age >= RememberedRuns)
        {
            return RoutineStatus.Unknown;
        }
        return (RoutineStatus)((_outcomes >> ((version & (RememberedRuns - 1)) * 2)) & 3UL);
    }

    /// <summary>Appends <paramref name="waiter"/> to the routines resumed when this one ends.</summary>
    public void AddWaiter(RoutineRecord waiter)
    {
        waiter.WaitingOn = this;
        waiter.IsLinkedAsWaiter = true;
        waiter.PreviousWaiter = LastWaiter;
        waiter.NextWaiter = null;
        if (LastWaiter is null)
        {
            FirstWaiter = waiter;
        }
        else
        {
            LastWaiter.NextWaiter = waiter;
        }
        LastWaiter = waiter;
    }

    /// <summary>Takes this record out of what it waits on, linked or not yet.</summary>
    public void StopWaiting()
    {
        var awaited = WaitingOn;
        WaitingOn = null;
        if (awaited is null || !IsLinkedAsWaiter)
        {
            return;
        }
        IsLinkedAsWaiter = false;
        if (PreviousWaiter is null)
        {
            awaited.FirstWaiter = NextWaiter;
        }
        else
        {
            PreviousWaiter.NextWaiter = NextWaiter;
        }
        if (NextWaiter is null)
        {
            awaited.LastWaiter = PreviousWaiter;
        }
        else
        {
            NextWaiter.PreviousWaiter = PreviousWaiter;
        }
        PreviousWaiter = null;
        NextWaiter = null;
    }
}
