using Brevik.Engine.Frame;

namespace Brevik.Engine.Routines;

/// <summary>Waits while a condition, polled once per frame, holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    public override bool IsOver(World world, double mark) => !condition();
}
