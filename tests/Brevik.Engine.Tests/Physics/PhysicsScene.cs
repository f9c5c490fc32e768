/*
 * Puts a collider on a new scene object and, through Body, a rigid body on that same object, so a
 * collider from Shape or Ground has to exist first.
 */
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;

namespace Brevik.Engine.Tests.Physics;

/// <summary>Builders for the small scenes the physics tests use.</summary>
internal static class PhysicsScene
{
    public static T Shape<T>(string name, Vector3 position, bool trigger = false) where T : Collider, new()
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.Position = position;
        var collider = sceneObject.AddComponent<T>();
        collider.isTrigger = trigger;
        return collider;
    }

    public static BoxCollider Ground(float topY = 0f)
    {
        // The box is 1 thick, so its centre sits half a unit below the wanted top: topY = -2 gives
        // a centre at -2.5.
        var ground = Shape<BoxCollider>("ground", new Vector3(0, topY - 0.5f, 0));
        ground.Size = new Vector3(40, 1, 40);
        return ground;
    }

    public static RigidBody Body(Collider collider, bool gravity = true)
    {
        var body = collider.SceneObject.AddComponent<RigidBody>();
        body.AffectedByGravity = gravity;
        return body;
    }
}
