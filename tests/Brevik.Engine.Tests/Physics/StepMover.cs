using System.Numerics;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Tests.Physics;

/// <summary>Moves its object through the transform by a fixed offset every physics step.</summary>
public sealed class StepMover : Behaviour
{
    public Vector3 PerStep { get; set; }

    public int Steps { get; private set; }

    protected override void OnPhysicsStep()
    {
        Transform.Position += PerStep;
        Steps++;
    }
}
