using Brevik.Engine.Frame;

namespace Brevik.Engine.Routines;

/// <summary>Waits for a span of scaled time.</summary>
public sealed class WaitForSeconds(float seconds) : RoutineWait
{
    private double _end;

    public float Seconds { get; } = seconds;

    public override void Begin(World world) => _end = world.Time.Time + Seconds;

    public override bool IsOver(World world) => world.Time.Time >= _end;
}
