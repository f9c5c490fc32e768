using Brevik.Engine.Frame;

namespace Brevik.Engine.Routines;

/// <summary>Waits for a span of scaled time.</summary>
public sealed class WaitForSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;

    /// <summary>The deadline in scaled time.</summary>
    public override double Begin(World world) => world.Time.Time + Seconds;

    public override bool IsOver(World world, double mark) => world.Time.Time >= mark;
}
