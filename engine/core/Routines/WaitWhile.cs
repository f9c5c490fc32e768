using Brevik.Engine.Frame;

namespace Brevik.Engine.Routines;

/// <summary>Waits while a condition, polled once per frame, holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    protected internal override bool IsOver(World world) => !condition();
}
