using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brevik.Engine.Physics;

/// <summary>A primitive shape of a collider, placed in its body's frame (a capsule turned onto its axis).</summary>
internal sealed class ColliderShape(RigidBodyShape shape, JMatrix orientation, Collider owner)
    : TransformedShape(shape, JVector.Zero, orientation), IColliderShape
{
    private JVector _lead;
    private float _margin;

    public Collider Owner { get; } = owner;

    /// <summary>
    /// Re-inserts the shape in the tree with its entry grown by <paramref name="lead"/> ahead and by
    /// <paramref name="margin"/> all round, so that the next moves stay inside it; the shape's own
    /// box stays exact for the pair tests.
    /// </summary>
    public void ReinsertWithRoom(DynamicTree tree, in JVector lead, float margin)
    {
        _lead = lead;
        _margin = margin;
        tree.Update(this);
        _lead = JVector.Zero;
        _margin = 0f;
        UpdateWorldBoundingBox();
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(in orientation, in position, out box);
        if (_margin == 0f && _lead == JVector.Zero)
        {
            return;
        }
        box.Min = JVector.Min(box.Min, box.Min + _lead) - new JVector(_margin);
        box.Max = JVector.Max(box.Max, box.Max + _lead) + new JVector(_margin);
    }
}
