using Brevik.Engine.Frame;

namespace Brevik.Engine.Routines;

/// <summary>
/// Something a routine can yield to pause until it is over. What <see cref="Begin"/> returns at the
/// yield (a deadline, say) is kept by the scheduler for that routine and handed back to
/// <see cref="IsOver"/>, so one instance may be yielded again and again, by many routines at once.
/// </summary>
public abstract class RoutineWait
{
    /// <summary>Called when a routine yields this wait; the result is that routine's mark.</summary>
    public virtual double Begin(World world) => 0d;

    /// <summary>Polled once per frame at the routine phase with the routine's mark; true resumes the routine.</summary>
    public abstract bool IsOver(World world, double mark);
}
