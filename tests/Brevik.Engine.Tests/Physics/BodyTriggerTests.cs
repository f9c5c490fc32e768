/*
 * Checks who hears about trigger contacts when a collider sits on a child of the object carrying
 * the RigidBody. TriggerLog components record enter and exit events by the other object's name and
 * count stays, while the fixture advances 0.02 s frames. Contacts must reach both the shape's
 * object and the body above it, but not contacts between shapes of the same body.
 */
using System.Numerics;
using Brevik.Engine.Frame;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Engine.Tests.Core;

namespace Brevik.Engine.Tests.Physics;

public sealed class BodyTriggerTests : IDisposable
{
    private readonly WorldFixture _fixture = new(frameDelta: 0.02f);

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_trigger_on_a_child_capsule_reaches_the_behaviours_of_the_body_above_it()
    {
        var finish = PhysicsScene.Shape<BoxCollider>("Finish", new Vector3(0, 0, 3), trigger: true);
        var finishLog = finish.SceneObject.AddComponent<TriggerLog>();
        var head = new SceneObject("Head");
        head.Transform.Position = new Vector3(0, 0, -1);
        var headLog = head.AddComponent<TriggerLog>();
        var body = head.AddComponent<RigidBody>();
        body.AffectedByGravity = false;
        body.IsKinematic = true;
        var capsule = new SceneObject("Capsule");
        capsule.Transform.SetParent(head.Transform, keepWorldPose: false);
        var capsuleLog = capsule.AddComponent<TriggerLog>();
        var collider = capsule.AddComponent<CapsuleCollider>();
        collider.isTrigger = true;
        collider.Radius = 0.25f;
        body.Velocity = new Vector3(0, 0, 5);

        // 80 frames are 1.6 s; at speed 5 the body travels from z = -1 to z = 7, right through the
        // finish at z = 3.
        _fixture.Frames(80);

        Assert.Equal(["enter Finish", "exit Finish"], headLog.Events);
        Assert.Equal(["enter Finish", "exit Finish"], capsuleLog.Events);
        // The other side is told about the capsule's object, not the body's, and gets one pair of
        // events.
        Assert.Equal(["enter Capsule", "exit Capsule"], finishLog.Events);
        Assert.True(headLog.Stayed > 0 && headLog.Stayed == capsuleLog.Stayed);
    }

    [Fact]
    public void Two_shapes_below_one_body_do_not_tell_the_body_about_each_other()
    {
        var head = new SceneObject("Head");
        var headLog = head.AddComponent<TriggerLog>();
        head.AddComponent<RigidBody>().AffectedByGravity = false;
        foreach (var name in new[] { "Left", "Right" })
        {
            var part = new SceneObject(name);
            part.Transform.SetParent(head.Transform, keepWorldPose: false);
            // Both spheres sit at the head's origin and overlap fully, so a missing same-body
            // check would show up in the log.
            part.AddComponent<SphereCollider>().isTrigger = true;
        }

        _fixture.Frames(3);

        Assert.Empty(headLog.Events);
    }

    [Fact]
    public void Only_classes_that_handle_triggers_are_called_about_them()
    {
        Assert.True(BehaviourTypeInfo.Of(typeof(TriggerLog)).HandlesTriggers);
        Assert.False(BehaviourTypeInfo.Of(typeof(StepMover)).HandlesTriggers);
        Assert.False(BehaviourTypeInfo.Of(typeof(PlainProbe)).HandlesTriggers);
    }
}
