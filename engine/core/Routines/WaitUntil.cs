using Brevik.Engine.Frame;

namespace Brevik.Engine.Routines;

/// <summary>Waits until a condition, polled once per frame, holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    public override bool IsOver(World world, double mark) => condition();
}
