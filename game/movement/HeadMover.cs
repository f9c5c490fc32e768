using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Engine.Timing;

/// <summary>Walks its object along world +z at 2 units per second, kept 0.1 units above whatever lies below it.</summary>
public sealed class HeadMover : Behaviour
{
    protected override void OnPhysicsStep()
    {
        var position = Transform.Position;
        if (PhysicsWorld.Current.RayCast(position, -Vector3.UnitY) is { } hit)
        {
            position = hit.Point + new Vector3(0f, 0.1f, 0f);
        }
        Transform.Position = position + new Vector3(0f, 0f, 2f * GameTime.Delta);
    }
}
