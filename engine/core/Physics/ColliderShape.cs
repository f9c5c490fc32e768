using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brevik.Engine.Physics;

/// <summary>A primitive shape of a collider, placed in its body's frame (a capsule turned onto its axis).</summary>
internal sealed class ColliderShape(RigidBodyShape shape, JMatrix orientation, Collider owner)
    : TransformedShape(shape, JVector.Zero, orientation), IColliderShape
{
    public Collider Owner { get; } = owner;
}
