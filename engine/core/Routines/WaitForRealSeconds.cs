using Brevik.Engine.Frame;

namespace Brevik.Engine.Routines;

/// <summary>Waits for a span of unscaled time, ignoring the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;

    /// <summary>The deadline in unscaled time.</summary>
    public override double Begin(World world) => world.Time.UnscaledTime + Seconds;

    public override bool IsOver(World world, double mark) => world.Time.UnscaledTime >= mark;
}
