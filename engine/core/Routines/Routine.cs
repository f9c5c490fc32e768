using System.Collections;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Routines;

/// <summary>
/// A running routine: an iterator stepped by the world's <see cref="RoutineScheduler"/>, hosted by
/// a component. Yield it from another routine to wait for its end.
/// </summary>
public sealed class Routine
{
    internal Routine(IEnumerator body, Behaviour host)
    {
        Body = body;
        Host = host;
    }

    /// <summary>The component whose destruction ends this routine.</summary>
    public Behaviour Host { get; }

    /// <summary>True once the routine has run to its end.</summary>
    public bool IsCompleted { get; internal set; }

    /// <summary>True when a step threw; its waiters are never resumed.</summary>
    public bool IsFaulted { get; internal set; }

    /// <summary>True when stopped, or ended with its host.</summary>
    public bool IsStopped { get; internal set; }

    /// <summary>False once completed, faulted or stopped.</summary>
    public bool IsRunning => !IsCompleted && !IsFaulted && !IsStopped;

    internal IEnumerator Body { get; }

    /// <summary>What the routine waits for; with neither set, the next frame.</summary>
    internal RoutineWait? Wait { get; set; }

    internal IAwaitableOperation? Operation { get; set; }

    /// <summary>Started by a parent routine that yielded its iterator; stopping the parent stops it.</summary>
    internal bool IsNested { get; init; }

    /// <summary>The frame in which the routine last yielded.</summary>
    internal long YieldFrame { get; set; }

    /// <summary>Routines resumed when this one completes.</summary>
    internal List<Routine>? Waiters { get; set; }

    /// <summary>The routine this one is waiting on, if any.</summary>
    internal Routine? WaitingOn { get; set; }

    internal bool IsScheduled { get; set; }
}
