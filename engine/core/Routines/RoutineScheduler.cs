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
/// never resumed; a routine runs on while its host is disabled and ends with the host's destruction.
/// Waits yielded in one frame are first looked at in the next routine phase.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine?> _scheduled = [];
    private readonly List<Routine> _joining = [];
    private bool _walking;

    internal RoutineScheduler(World world)
    {
        _world = world;
    }

    /// <summary>Routines waiting for a frame, a time or a condition.</summary>
    public int ScheduledCount => _scheduled.Count + _joining.Count;

    /// <summary>Starts <paramref name="body"/> hosted by <paramref name="host"/>; runs its first step now.</summary>
    public Routine Start(IEnumerator body, Behaviour host)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(body, host);
        if (!host.IsAlive())
        {
            Log.Warning("Routine not started: its host " + host.GetType().Name + " has been destroyed.");
            routine.IsStopped = true;
            return routine;
        }
        Host(routine);
        Step(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }
        routine.IsStopped = true;
        Unhost(routine);
        if (routine.WaitingOn is { IsNested: true } nested)
        {
            Stop(nested);
        }
        Release(routine);
    }

    public void StopAllHostedBy(Behaviour host)
    {
        var hosted = host.HostedRoutines;
        if (hosted is null)
        {
            return;
        }
        for (var i = hosted.Count - 1; i >= 0; i--)
        {
            if (i < hosted.Count)
            {
                Stop(hosted[i]);
            }
        }
    }

    /// <summary>Phase 8: resumes every routine whose wait is over.</summary>
    internal void ResumeDue()
    {
        _walking = true;
        var frame = _world.Time.FrameCount;
        var count = _scheduled.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _scheduled[i];
            if (routine is null)
            {
                continue;
            }
            if (!routine.IsRunning)
            {
                routine.IsScheduled = false;
                _scheduled[i] = null;
                continue;
            }
            if (!IsDue(routine, frame))
            {
                continue;
            }
            routine.IsScheduled = false;
            _scheduled[i] = null;
            routine.Wait = null;
            routine.Operation = null;
            Step(routine);
        }
        _walking = false;
        Compact();
    }

    private bool IsDue(Routine routine, long frame)
    {
        if (routine.Wait is { } wait)
        {
            return wait.IsOver(_world);
        }
        if (routine.Operation is { } operation)
        {
            return operation.IsDone;
        }
        return frame > routine.YieldFrame;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _scheduled.Count; read++)
        {
            var routine = _scheduled[read];
            if (routine is not null)
            {
                _scheduled[write++] = routine;
            }
        }
        _scheduled.RemoveRange(write, _scheduled.Count - write);
        foreach (var routine in _joining)
        {
            _scheduled.Add(routine);
        }
        _joining.Clear();
    }

    private void Step(Routine routine)
    {
        while (routine.IsRunning)
        {
            bool moved;
            try
            {
                moved = routine.Body.MoveNext();
            }
            catch (Exception exception)
            {
                Fault(routine, exception);
                return;
            }
            if (!routine.IsRunning)
            {
                return;
            }
            if (!moved)
            {
                Complete(routine);
                return;
            }
            switch (routine.Body.Current)
            {
                case null:
                    Schedule(routine);
                    return;
                case IEnumerator nestedBody:
                    var nested = new Routine(nestedBody, routine.Host) { IsNested = true };
                    Host(nested);
                    routine.WaitingOn = nested;
                    Step(nested);
                    if (nested.IsCompleted)
                    {
                        routine.WaitingOn = null;
                        continue;
                    }
                    WaitFor(routine, nested);
                    return;
                case Routine other:
                    if (other.IsCompleted)
                    {
                        continue;
                    }
                    routine.WaitingOn = other;
                    WaitFor(routine, other);
                    return;
                case RoutineWait wait:
                    wait.Begin(_world);
                    routine.Wait = wait;
                    Schedule(routine);
                    return;
                case IAwaitableOperation operation:
                    routine.Operation = operation;
                    Schedule(routine);
                    return;
                default:
                    Schedule(routine);
                    return;
            }
        }
    }

    private void WaitFor(Routine waiter, Routine awaited)
    {
        if (awaited.IsRunning)
        {
            (awaited.Waiters ??= []).Add(waiter);
        }
        else
        {
            // The awaited routine failed or was stopped: the waiter is never resumed.
            waiter.IsStopped = true;
            Unhost(waiter);
            Release(waiter);
        }
    }

    private void Schedule(Routine routine)
    {
        routine.YieldFrame = _world.Time.FrameCount;
        if (routine.IsScheduled)
        {
            return;
        }
        routine.IsScheduled = true;
        if (_walking)
        {
            _joining.Add(routine);
        }
        else
        {
            _scheduled.Add(routine);
        }
    }

    private void Complete(Routine routine)
    {
        routine.IsCompleted = true;
        Unhost(routine);
        var waiters = routine.Waiters;
        routine.Waiters = null;
        if (waiters is null)
        {
            return;
        }
        foreach (var waiter in waiters)
        {
            if (waiter.IsRunning && waiter.WaitingOn == routine)
            {
                waiter.WaitingOn = null;
                Step(waiter);
            }
        }
    }

    private void Fault(Routine routine, Exception exception)
    {
        routine.IsFaulted = true;
        Unhost(routine);
        var host = routine.Host;
        Log.Exception(exception, "Routine of " + host.GetType().Name + " on '" + host.SceneObject.Name + "' ended with an error");
        Release(routine);
    }

    /// <summary>Waiters of a routine that will never complete are released unfinished.</summary>
    private void Release(Routine routine)
    {
        var waiters = routine.Waiters;
        routine.Waiters = null;
        if (waiters is null)
        {
            return;
        }
        foreach (var waiter in waiters)
        {
            if (waiter.IsRunning && waiter.WaitingOn == routine)
            {
                waiter.IsStopped = true;
                Unhost(waiter);
                Release(waiter);
            }
        }
    }

    private static void Host(Routine routine) => (routine.Host.HostedRoutines ??= []).Add(routine);

    private static void Unhost(Routine routine) => routine.Host.HostedRoutines?.Remove(routine);
}
