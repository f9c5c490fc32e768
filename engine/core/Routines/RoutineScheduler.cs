using System.Collections;
using Brevik.Engine.Frame;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Routines;

/// <summary>
/// Steps the routines of one world. The contract:
/// starting a routine runs its first step before the start call returns; yielding an iterator runs
/// it as a nested routine to its end before the parent resumes (at once, in the same step, when it ends
/// in its first step); an exception ends the routine, is logged with its stack, and its waiters are
/// never resumed; a routine runs on while its host is disabled and ends with the host's end.
/// Waits yielded in one frame are first looked at in the next routine phase. A routine that waits
/// keeps its slot from frame to frame; records are pooled, so starting and ending allocate nothing
/// once warm. A wait object keeps nothing per routine (the deadline is the record's), so one
/// instance may be yielded by many routines at once.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<RoutineRecord?> _slots = [];
    private readonly RoutinePool _pool = new();
    private int _holes;

    internal RoutineScheduler(World world)
    {
        _world = world;
    }

    /// <summary>Routines waiting for a frame, a time, a condition or an operation.</summary>
    public int ScheduledCount => _slots.Count - _holes;

    /// <summary>Starts <paramref name="body"/> hosted by <paramref name="host"/>; runs its first step now.</summary>
    public Routine Start(IEnumerator body, IRoutineHost host)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(host);
        var routine = _pool.Rent();
        routine.Open(body, host, nested: false);
        var handle = routine.Handle;
        if (!host.IsRoutineHostAlive)
        {
            Log.Warning("Routine not started: its host " + host.GetType().Name + " has been destroyed.");
            routine.Close(RoutineStatus.Stopped);
            _pool.Return(routine);
            return handle;
        }
        host.HostedRoutines.Add(routine);
        Step(routine);
        return handle;
    }

    /// <summary>Ends a running routine (and the nested routine it waits on); its waiters are never resumed.</summary>
    public void Stop(Routine routine)
    {
        if (routine.IsRunning)
        {
            Stop(routine.Record!);
        }
    }

    public void StopAllHostedBy(IRoutineHost host) => StopAll(host.HostedRoutines);

    /// <summary>The behaviour form: a behaviour that never hosted a routine is passed over without making its list.</summary>
    public void StopAllHostedBy(Behaviour host)
    {
        if (host.HostsRoutines)
        {
            StopAll(((IRoutineHost)host).HostedRoutines);
        }
    }

    /// <summary>Phase 8: resumes every routine whose wait is over.</summary>
    internal void ResumeDue()
    {
        var frame = _world.Time.FrameCount;
        // Routines scheduled during this walk land past the end and wait for the next phase.
        var count = _slots.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _slots[i];
            if (routine is null || !IsDue(routine, frame))
            {
                continue;
            }
            routine.Wait = null;
            routine.Operation = null;
            Step(routine);
        }
        if (_holes > 0)
        {
            Compact();
        }
    }

    private bool IsDue(RoutineRecord routine, long frame)
    {
        try
        {
            if (routine.Wait is { } wait)
            {
                return wait.IsOver(_world, routine.WaitMark);
            }
            if (routine.Operation is { } operation)
            {
                return operation.IsDone;
            }
            return frame > routine.YieldFrame;
        }
        catch (Exception exception)
        {
            // A condition that throws is an error inside the routine.
            Fault(routine, exception);
            return false;
        }
    }

    private void Step(RoutineRecord routine)
    {
        var version = routine.Version;
        while (routine.Version == version && routine.IsRunning)
        {
            var body = routine.Body!;
            bool moved;
            try
            {
                moved = body.MoveNext();
            }
            catch (Exception exception)
            {
                Fault(routine, exception);
                return;
            }
            if (routine.Version != version || !routine.IsRunning)
            {
                // Stopped from inside its own step.
                return;
            }
            if (!moved)
            {
                Complete(routine);
                return;
            }
            var yielded = body.Current;
            switch (yielded)
            {
                case null:
                    Schedule(routine);
                    return;
                case IEnumerator nestedBody:
                    var nested = _pool.Rent();
                    nested.Open(nestedBody, routine.Host!, nested: true);
                    routine.Host!.HostedRoutines.Add(nested);
                    var nestedHandle = nested.Handle;
                    // Known before the nested routine's first step, so that stopping the parent meanwhile stops it too.
                    routine.WaitingOn = nested;
                    Step(nested);
                    if (routine.Version != version || !routine.IsRunning)
                    {
                        return;
                    }
                    if (nestedHandle.IsCompleted)
                    {
                        routine.WaitingOn = null;
                        continue;
                    }
                    WaitFor(routine, nestedHandle);
                    return;
                case Routine other:
                    if (other.IsCompleted)
                    {
                        continue;
                    }
                    WaitFor(routine, other);
                    return;
                case RoutineWait wait:
                    routine.WaitMark = wait.Begin(_world);
                    routine.Wait = wait;
                    Schedule(routine);
                    return;
                case IAwaitableOperation operation:
                    routine.Operation = operation;
                    Schedule(routine);
                    return;
                default:
                    WarnOfUnknownYield(routine, yielded);
                    Schedule(routine);
                    return;
            }
        }
    }

    private void WarnOfUnknownYield(RoutineRecord routine, object yielded)
    {
        if (routine.HasWarnedOfUnknownYield)
        {
            return;
        }
        routine.HasWarnedOfUnknownYield = true;
        Log.Warning("Routine " + RoutineNames.Of(routine.Body) + " of " + routine.Host!.RoutineHostName + " yielded a "
            + yielded.GetType().FullName + ", which routines cannot wait for; it goes on in the next frame.");
    }

    private void WaitFor(RoutineRecord waiter, Routine awaited)
    {
        Unschedule(waiter);
        if (awaited.IsRunning)
        {
            awaited.Record!.AddWaiter(waiter);
            return;
        }
        // The awaited routine failed or was stopped: the waiter is never resumed.
        waiter.StopWaiting();
        Stop(waiter);
    }

    private void Schedule(RoutineRecord routine)
    {
        routine.YieldFrame = _world.Time.FrameCount;
        if (routine.Slot >= 0)
        {
            return;
        }
        routine.Slot = _slots.Count;
        _slots.Add(routine);
    }

    private void Unschedule(RoutineRecord routine)
    {
        if (routine.Slot < 0)
        {
            return;
        }
        _slots[routine.Slot] = null;
        routine.Slot = -1;
        _holes++;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _slots.Count; read++)
        {
            var routine = _slots[read];
            if (routine is null)
            {
                continue;
            }
            routine.Slot = write;
            _slots[write++] = routine;
        }
        _slots.RemoveRange(write, _slots.Count - write);
        _holes = 0;
    }

    private void StopAll(HostedRoutines hosted)
    {
        while (hosted.First is { } routine)
        {
            Stop(routine);
        }
    }

    private void Stop(RoutineRecord routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }
        var awaited = routine.WaitingOn;
        End(routine, RoutineStatus.Stopped);
        if (awaited is { IsNested: true })
        {
            Stop(awaited);
        }
        ReleaseWaiters(routine);
        _pool.Return(routine);
    }

    private void Complete(RoutineRecord routine)
    {
        End(routine, RoutineStatus.Completed);
        while (routine.FirstWaiter is { } waiter)
        {
            waiter.StopWaiting();
            if (waiter.IsRunning)
            {
                Step(waiter);
            }
        }
        _pool.Return(routine);
    }

    private void Fault(RoutineRecord routine, Exception exception)
    {
        var name = RoutineNames.Of(routine.Body);
        End(routine, RoutineStatus.Faulted);
        Log.Exception(exception, "Routine " + name + " of " + routine.Host!.RoutineHostName + " ended with an error");
        ReleaseWaiters(routine);
        _pool.Return(routine);
    }

    /// <summary>Waiters of a routine that will never complete are stopped unfinished.</summary>
    private void ReleaseWaiters(RoutineRecord routine)
    {
        while (routine.FirstWaiter is { } waiter)
        {
            waiter.StopWaiting();
            Stop(waiter);
        }
    }

    /// <summary>Unlinks the routine from its host, its slot and what it waits on, and records the outcome.</summary>
    private void End(RoutineRecord routine, RoutineStatus outcome)
    {
        routine.Close(outcome);
        routine.HostedIn?.Remove(routine);
        Unschedule(routine);
        routine.StopWaiting();
    }
}
