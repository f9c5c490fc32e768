using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brevik.Engine.Physics;

/// <summary>
/// Jitter's broad-phase filter: applies the layer matrix, and turns every pair with a trigger into an
/// exact overlap test that is recorded and then skipped, so triggers never get a collision response.
/// </summary>
internal sealed class PairFilter(LayerCollisionMatrix layers, TriggerTracker triggers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is IColliderShape colliderA)
        {
            return proxyB switch
            {
                IColliderShape colliderB => ColliderPair(colliderA.Owner, colliderB.Owner, (RigidBodyShape)proxyA, (RigidBodyShape)proxyB),
                IParticleShape particle => ColliderParticle(colliderA.Owner, particle),
                _ => true,
            };
        }
        if (proxyA is IParticleShape particleA)
        {
            return proxyB switch
            {
                IColliderShape colliderB => ColliderParticle(colliderB.Owner, particleA),
                IParticleShape particleB => particleA.MayTouch(particleB) && layers.Collides(particleA.Layer, particleB.Layer),
                _ => true,
            };
        }
        return true;
    }

    private bool ColliderPair(Collider a, Collider b, RigidBodyShape shapeA, RigidBodyShape shapeB)
    {
        if (a == b || !layers.Collides(a.SceneObject.Layer, b.SceneObject.Layer))
        {
            return false;
        }
        if (!a.isTrigger && !b.isTrigger)
        {
            return true;
        }
        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        if (bodyA == bodyB)
        {
            return false;
        }
        // The tree pairs enlarged boxes; the shapes' own boxes rule out most pairs before the exact test.
        var boxA = shapeA.WorldBoundingBox;
        var boxB = shapeB.WorldBoundingBox;
        if (JBoundingBox.Disjoint(in boxA, in boxB))
        {
            return false;
        }
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        if (NarrowPhase.Overlap(in shapeA, in shapeB, in orientationA, in orientationB, in positionA, in positionB))
        {
            triggers.Found(a, b);
        }
        return false;
    }

    private bool ColliderParticle(Collider collider, IParticleShape particle) =>
        !collider.isTrigger && layers.Collides(collider.SceneObject.Layer, particle.Layer);
}
