using Brevik.Engine.Frame;

namespace Brevik.Engine.Routines;

/// <summary>
/// Something a routine can yield to pause until it is over. <see cref="Begin"/> runs at the yield,
/// so one instance can be yielded again and again.
/// </summary>
public abstract class RoutineWait
{
    /// <summary>Called when a routine yields this wait.</summary>
    public virtual void Begin(World world)
    {
    }

    /// <summary>Polled once per frame at the routine phase; true resumes the routine.</summary>
    public abstract bool IsOver(World world);
}
