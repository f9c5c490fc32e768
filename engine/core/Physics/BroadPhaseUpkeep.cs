using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Brevik.Engine.Physics;

/// <summary>
/// Keeps the physics library's broad-phase tree cheap without changing which pairs overlap: lone
/// triggers glide (their shapes' boxes follow them, and only a shape that leaves its tree entry is
/// re-inserted, with room ahead for the next moves), lone solids rest out of the tree's per-step
/// check, and the tree keeps no pairs of layers that never meet. The trigger tracker sorts each
/// step's pairs before it raises anything, so the tree's order never shows.
/// </summary>
internal sealed class BroadPhaseUpkeep
{
    // A gliding shape's tree entry reaches this many of its last moves ahead, plus a margin all
    // round for turns; a jump longer than the longest lead gets an exact entry.
    private const float LeadSteps = 8f;
    private const float RoomMargin = 0.4f;
    private const float MaxLeadStep = 1f;

    private readonly DynamicTree _tree;
    private readonly LayerCollisionMatrix _layers;
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _mayMeet;
    private int _pairedLayersVersion;

    public BroadPhaseUpkeep(DynamicTree tree, LayerCollisionMatrix layers)
    {
        _tree = tree;
        _layers = layers;
        _mayMeet = MayMeet;
        _tree.Filter = _mayMeet;
        _pairedLayersVersion = layers.Version;
    }

    /// <summary>The tree keeps no pairs of layers that never meet: after a matrix change, setting its filter again pairs anew.</summary>
    public void PairAnewIfLayersChanged()
    {
        if (_layers.Version != _pairedLayersVersion)
        {
            _pairedLayersVersion = _layers.Version;
            _tree.Filter = _mayMeet;
        }
    }

    /// <summary>Before a body's sync: its shapes checked by the tree or resting, and paired anew after a layer change.</summary>
    public void Upkeep(PhysicsBody body)
    {
        if (!body.ProxiesSettled || (body.Resting && AnyTrigger(body)))
        {
            SettleProxies(body);
        }
        PairAgainIfRelayered(body);
    }

    /// <summary>
    /// A lone collider's body whose shapes are all triggers and that touches nothing: it has no
    /// contacts to refresh and no inertia, so its pose can be written without the library's move.
    /// </summary>
    public static bool Glides(PhysicsBody body) =>
        body.Component is null && body.Colliders.Count > 0 && TriggerCount(body) == body.Colliders.Count
        && body.Body.Contacts.Count == 0;

    /// <summary>Writes a gliding body's pose and re-inserts only the shapes that left their tree entries.</summary>
    public void Glide(PhysicsBody body)
    {
        var step = body.GlideToTransform();
        foreach (var shape in body.Body.Shapes)
        {
            shape.UpdateWorldBoundingBox();
            if (_tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox))
            {
                continue;
            }
            if (shape is ColliderShape colliderShape && step.LengthSquared() <= MaxLeadStep * MaxLeadStep)
            {
                colliderShape.ReinsertWithRoom(_tree, step * LeadSteps, RoomMargin);
            }
            else
            {
                _tree.Update(shape);
            }
        }
    }

    /// <summary>
    /// A lone collider's solid body stands still until code moves it, and such a move re-inserts it
    /// at once: the tree need not check its shapes every step. The tree forgets pairs of two shapes it
    /// does not check, which are pairs of two still solids that nothing hears; a trigger's shapes are
    /// always checked.
    /// </summary>
    private void SettleProxies(PhysicsBody body)
    {
        var rest = body.Component is null && body.Colliders.Count > 0 && !AnyTrigger(body);
        foreach (var shape in body.Body.Shapes)
        {
            if (rest && _tree.IsActive(shape))
            {
                _tree.DeactivateProxy(shape);
            }
            else if (!rest && !_tree.IsActive(shape))
            {
                // Its pairs with other resting shapes may have been forgotten: found again before this step.
                _tree.ActivateProxy(shape);
                _tree.Update(shape);
            }
        }
        body.Resting = rest;
        body.ProxiesSettled = true;
    }

    /// <summary>
    /// The tree's own pair filter: no pairs of one body's shapes, and none of colliders on layers that
    /// never meet, so the broad phase neither keeps nor walks them each step.
    /// </summary>
    private bool MayMeet(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is RigidBodyShape shapeA && proxyB is RigidBodyShape shapeB && shapeA.RigidBody == shapeB.RigidBody)
        {
            return false;
        }
        return proxyA is not IColliderShape colliderA || proxyB is not IColliderShape colliderB
            || _layers.Collides(colliderA.Owner.SceneObject.Layer, colliderB.Owner.SceneObject.Layer);
    }

    /// <summary>An object that changed its layer gets its shapes paired anew by the tree.</summary>
    private void PairAgainIfRelayered(PhysicsBody body)
    {
        for (var i = 0; i < body.Colliders.Count; i++)
        {
            var collider = body.Colliders[i];
            if (collider.AppliedLayer == collider.SceneObject.Layer)
            {
                continue;
            }
            collider.AppliedLayer = collider.SceneObject.Layer;
            foreach (var shape in collider.Shapes)
            {
                _tree.Update(shape);
            }
        }
    }

    private static bool AnyTrigger(PhysicsBody body) => TriggerCount(body) > 0;

    private static int TriggerCount(PhysicsBody body)
    {
        var count = 0;
        foreach (var collider in body.Colliders)
        {
            if (collider.isTrigger)
            {
                count++;
            }
        }
        return count;
    }
}
