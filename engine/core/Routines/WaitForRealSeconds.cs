using Brevik.Engine.Frame;

namespace Brevik.Engine.Routines;

/// <summary>Waits for a span of unscaled time, ignoring the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds) : RoutineWait
{
    private double _end;

    public float Seconds { get; } = seconds;

    public override void Begin(World world) => _end = world.Time.UnscaledTime + Seconds;

    public override bool IsOver(World world) => world.Time.UnscaledTime >= _end;
}
