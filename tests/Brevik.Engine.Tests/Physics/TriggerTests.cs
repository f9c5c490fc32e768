/*
 * Checks when trigger callbacks are raised, on which objects and how often. A test places
 * colliders at known distances, attaches a TriggerLog to the objects it listens on and advances
 * the fixture one physics step per frame, so expected counts follow from the step count: a pair
 * overlapping from the start gives one enter and then a stay for each later step. Other tests
 * change things between frames, such as enabling, destroying, layers or rigid bodies, and check
 * the events of the next step. The private behaviours at the end act or throw from inside the
 * callbacks.
 */
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Engine.Tests.Core;

namespace Brevik.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly WorldFixture _fixture = new(frameDelta: 0.02f);

    public void Dispose() => _fixture.Dispose();

    public static TheoryData<string, bool, bool> Pairs => new()
    {
        // mover shape, mover is a trigger too, mover has a kinematic rigid body
        { "box", false, false },
        { "sphere", true, false },
        { "capsule", false, false },
        { "box", false, true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Enter_stay_and_exit_follow_the_overlap_window_on_both_objects(string shape, bool bothTriggers, bool kinematic)
    {
        var zone = PhysicsScene.Shape<SphereCollider>("zone", Vector3.Zero, trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<TriggerLog>();
        // Starts 3.05 to the left and passes through, 0.1 per step: overlapping while |x| < 1 (radius 0.5 + half width 0.5).
        Collider mover = shape switch
        {
            "box" => PhysicsScene.Shape<BoxCollider>("mover", new Vector3(-3.15f, 0, 0), bothTriggers),
            "sphere" => PhysicsScene.Shape<SphereCollider>("mover", new Vector3(-3.15f, 0, 0), bothTriggers),
            _ => PhysicsScene.Shape<CapsuleCollider>("mover", new Vector3(-3.15f, 0, 0), bothTriggers),
        };
        // Radius 0.5 with an upright axis gives the capsule the same half width along X as the box
        // and the sphere, so one set of expected steps fits all the shapes.
        if (mover is CapsuleCollider capsule)
        {
            capsule.Radius = 0.5f;
            capsule.Direction = CapsuleDirection.Y;
        }
        if (kinematic)
        {
            // The kinematic body is given no velocity. StepMover still moves it through the
            // transform, as in the other cases.
            PhysicsScene.Body(mover, gravity: false).IsKinematic = true;
        }
        var moverLog = mover.SceneObject.AddComponent<TriggerLog>();
        var stepper = mover.SceneObject.AddComponent<StepMover>();
        // After n steps x is -3.15 + 0.1 n. Step 21 is at -1.05, still outside, and step 22 at
        // -0.95 is the first overlap.
        stepper.PerStep = new Vector3(0.1f, 0, 0);
        var enteredAt = -1;
        var exitedAt = -1;

        for (var frame = 0; frame < 70; frame++)
        {
            // One frame at a time, so that the step count read just afterwards is the step that
            // raised the event.
            _fixture.Frames(1);
            if (enteredAt < 0 && zoneLog.Entered == 1)
            {
                enteredAt = stepper.Steps;
            }
            if (exitedAt < 0 && zoneLog.Exited == 1)
            {
                exitedAt = stepper.Steps;
            }
        }

        Assert.Equal(70, stepper.Steps);
        Assert.Equal(22, enteredAt); // x = -0.95
        Assert.Equal(42, exitedAt);  // x = 1.05
        foreach (var log in new[] { zoneLog, moverLog })
        {
            // Steps 23 to 41 lie between the enter at 22 and the exit at 42, which makes 19 stays.
            Assert.Equal((1, 19, 1), (log.Entered, log.Stayed, log.Exited));
        }
        Assert.Equal(["enter mover", "exit mover"], zoneLog.Events);
        Assert.Equal(["enter zone", "exit zone"], moverLog.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trigger_takes_no_collision_response(bool trigger)
    {
        var floor = PhysicsScene.Shape<BoxCollider>("floor", Vector3.Zero, trigger);
        // The top is at 0.5, so a ball of radius 0.5 that is stopped comes to rest with its centre
        // at 1.
        floor.Size = new Vector3(10, 1, 10);
        var ball = PhysicsScene.Body(PhysicsScene.Shape<SphereCollider>("ball", new Vector3(0, 2, 0)));

        _fixture.Frames(100);

        if (trigger)
        {
            Assert.True(ball.Position.Y < -10f, "the ball fell through the trigger, at " + ball.Position.Y);
        }
        else
        {
            Assert.InRange(ball.Position.Y, 0.9f, 1.1f);
        }
    }

    [Fact]
    public void A_velocity_driven_body_reports_the_tagged_trigger_it_enters()
    {
        var body = PhysicsScene.Body(PhysicsScene.Shape<CapsuleCollider>("runner", Vector3.Zero), gravity: false);
        var finder = body.SceneObject.AddComponent<FinishFinder>();
        PhysicsScene.Shape<BoxCollider>("checkpoint", new Vector3(0, 0, 3), trigger: true);
        var finish = PhysicsScene.Shape<BoxCollider>("finish", new Vector3(0, 0, 6), trigger: true);
        finish.SceneObject.Tag = "Finish";

        _fixture.Frames(30); // 0.6 s at 5 units per second: the capsule's front (z + 1) passes 5.5 after about 0.9 s
        // At z = 3 the runner is inside the checkpoint, which spans 2.5 to 3.5, but has not
        // reached the finish, which begins at 5.5.
        Assert.Equal(0, finder.Finishes);
        Assert.Equal(1, finder.Others);

        _fixture.Frames(30);
        Assert.Equal(1, finder.Finishes);
        // 60 steps of 0.1 end at z = 6, so neither trigger has slowed the body on its way through.
        Assert.InRange(body.Position.Z, 5.9f, 6.1f);
        Assert.Equal(0f, body.Position.Y, 3);
    }

    /// <summary>
    /// The flag tells whether the visitor's own log hears the exit. It does when just the collider
    /// goes, as the object and its log live on. It doesn't when the whole object is deactivated or
    /// destroyed.
    /// </summary>
    [Theory]
    [InlineData("disable collider", true)]
    [InlineData("destroy collider", true)]
    [InlineData("deactivate object", false)]
    [InlineData("destroy object", false)]
    [InlineData("destroy object now", false)]
    public void Leaving_the_world_raises_exits_at_the_next_step(string how, bool ownObjectHears)
    {
        var zone = PhysicsScene.Shape<BoxCollider>("zone", Vector3.Zero, trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<TriggerLog>();
        var visitor = PhysicsScene.Shape<SphereCollider>("visitor", new Vector3(0.2f, 0, 0));
        var visitorLog = visitor.SceneObject.AddComponent<TriggerLog>();
        _fixture.Frames(3);
        Assert.Equal((1, 1), (zoneLog.Entered, visitorLog.Entered));

        switch (how)
        {
            case "disable collider":
                visitor.Enabled = false;
                break;
            case "destroy collider":
                EngineObject.Destroy(visitor);
                break;
            case "deactivate object":
                visitor.SceneObject.SetActive(false);
                break;
            case "destroy object":
                EngineObject.Destroy(visitor.SceneObject);
                break;
            default:
                EngineObject.DestroyNow(visitor.SceneObject);
                break;
        }
        // Out of the physics world at once: a ray no longer finds it.
        Assert.Null(PhysicsWorld.Current.RayCast(new Vector3(0.2f, 5, 0), -Vector3.UnitY, includeTriggers: false));
        // Counted after the visitor left and before the next step, so a stay raised together with
        // the exit would show.
        var staysBefore = zoneLog.Stayed;
        _fixture.Frames(3);

        Assert.Equal(1, zoneLog.Exited);
        Assert.Equal(staysBefore, zoneLog.Stayed);
        Assert.Equal(ownObjectHears ? 1 : 0, visitorLog.Exited);
        Assert.Equal(0, PhysicsWorld.Current.OverlappingTriggerPairs);
    }

    [Fact]
    public void A_collider_enabled_again_enters_again()
    {
        var zone = PhysicsScene.Shape<BoxCollider>("zone", Vector3.Zero, trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<TriggerLog>();
        var visitor = PhysicsScene.Shape<SphereCollider>("visitor", Vector3.Zero);
        _fixture.Frames(2);

        // No step runs between the two changes, so the collider overlaps both before and after.
        // The pair must still be ended and begun again rather than carried on as a stay.
        visitor.Enabled = false;
        visitor.Enabled = true;
        _fixture.Frames(2);

        Assert.Equal(["enter visitor", "exit visitor", "enter visitor"], zoneLog.Events);
    }

    [Fact]
    public void Resting_pairs_never_exit_falsely()
    {
        PhysicsScene.Ground();
        // Dropped from 0.1 above its resting height, so the pair with the sensor begins while the
        // crate moves and goes on once it has settled.
        var crate = PhysicsScene.Body(PhysicsScene.Shape<BoxCollider>("crate", new Vector3(0, 0.6f, 0)));
        var sensor = PhysicsScene.Shape<BoxCollider>("sensor", new Vector3(0, 1.6f, 0), trigger: true);
        // Spans heights 0.6 to 2.6. It reaches the resting crate, whose top is at 1, but stays
        // clear of the ground, which would add a second enter.
        sensor.Size = new Vector3(2, 2, 2);
        var sensorLog = sensor.SceneObject.AddComponent<TriggerLog>();
        var pad = PhysicsScene.Shape<SphereCollider>("pad", new Vector3(5, 1, 0), trigger: true);
        var padLog = pad.SceneObject.AddComponent<TriggerLog>();
        // Half a unit from the pad with radii of 0.5 each, so the two overlap. Neither has a rigid
        // body, which covers a pair that never moves.
        PhysicsScene.Shape<SphereCollider>("post", new Vector3(5.5f, 1, 0));

        _fixture.Frames(300); // six seconds: far beyond any sleep delay

        // 300 steps make one enter and 299 stays. A pair dropped when bodies fall asleep would
        // show as an exit or a missing stay.
        Assert.Equal((1, 299, 0), (sensorLog.Entered, sensorLog.Stayed, sensorLog.Exited));
        Assert.Equal((1, 299, 0), (padLog.Entered, padLog.Stayed, padLog.Exited));
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Adding_or_removing_a_rigid_body_under_an_overlapping_collider_keeps_the_pair()
    {
        var zone = PhysicsScene.Shape<BoxCollider>("zone", Vector3.Zero, trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<TriggerLog>();
        var visitor = PhysicsScene.Shape<SphereCollider>("visitor", Vector3.Zero);
        _fixture.Frames(2);

        // Here the collider gains a body and further down loses it again, both while it overlaps
        // the zone.
        var body = PhysicsScene.Body(visitor, gravity: false);
        _fixture.Frames(2);
        Assert.Same(body, visitor.AttachedRigidBody);
        EngineObject.Destroy(body);
        _fixture.Frames(2);

        Assert.Null(visitor.AttachedRigidBody);
        Assert.Equal(["enter visitor"], zoneLog.Events);
        // Six steps in all: one enter and five stays, so no step was lost when the body came or
        // went.
        Assert.Equal(5, zoneLog.Stayed);
    }

    [Fact]
    public void Layers_kept_apart_by_the_matrix_neither_trigger_nor_collide()
    {
        var physics = PhysicsWorld.Current;
        // Set for the pair (3, 4) and read back below as (4, 3): the matrix works both ways round.
        physics.Layers.SetCollides(3, 4, false);
        var zone = PhysicsScene.Shape<BoxCollider>("zone", Vector3.Zero, trigger: true);
        zone.SceneObject.Layer = 3;
        var zoneLog = zone.SceneObject.AddComponent<TriggerLog>();
        PhysicsScene.Shape<SphereCollider>("visitor", Vector3.Zero).SceneObject.Layer = 4;
        // With its top at -2, a floor that stopped the ball would hold it at -1.5. Below -3 the
        // ball has passed through.
        var floor = PhysicsScene.Ground(topY: -2f);
        floor.SceneObject.Layer = 3;
        var ball = PhysicsScene.Body(PhysicsScene.Shape<SphereCollider>("ball", new Vector3(3, 0, 0)));
        ball.SceneObject.Layer = 4;

        _fixture.Frames(60);

        Assert.Equal(0, zoneLog.Entered);
        Assert.True(ball.Position.Y < -3f);
        Assert.False(physics.Layers.Collides(4, 3));
        Assert.True(physics.Layers.Collides(3, 3));
    }

    [Fact]
    public void Still_colliders_pair_at_the_next_step_once_their_layers_come_to_meet()
    {
        var physics = PhysicsWorld.Current;
        physics.Layers.SetCollides(3, 4, false);
        physics.Layers.SetCollides(3, 5, false);
        var zone = PhysicsScene.Shape<BoxCollider>("zone", Vector3.Zero, trigger: true);
        zone.SceneObject.Layer = 3;
        var zoneLog = zone.SceneObject.AddComponent<TriggerLog>();
        var first = OnLayer(4, "first");
        // A long run with nothing moving, so the later enter can come only from the changed layer
        // rule and not from motion or a recent join.
        _fixture.Frames(200);
        Assert.Empty(zoneLog.Events);

        physics.Layers.SetCollides(3, 4, true);
        _fixture.Frames(1);
        Assert.Equal(["enter first"], zoneLog.Events);

        // Layer 5 is still kept apart from 3, so the second sphere overlaps the zone for a step
        // without an event.
        var second = OnLayer(5, "second");
        _fixture.Frames(1);
        // Moving the collider to a layer that meets the zone's pairs it, just as changing the
        // matrix did.
        second.SceneObject.Layer = 4;
        _fixture.Frames(1);
        // The reverse case: the first sphere moves to a layer kept apart from the zone's and exits
        // although it still overlaps.
        first.SceneObject.Layer = 5;
        _fixture.Frames(1);

        Assert.Equal(["enter first", "enter second", "exit first"], zoneLog.Events);
    }

    /// <summary>A still solid sphere overlapping the zone, on its layer before it joins the physics.</summary>
    private static SphereCollider OnLayer(int layer, string name)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Layer = layer;
        sceneObject.Transform.Position = new Vector3(0.2f, 0, 0);
        return sceneObject.AddComponent<SphereCollider>();
    }

    [Fact]
    public void An_exception_in_a_trigger_callback_is_logged_and_the_other_object_still_hears()
    {
        var zone = PhysicsScene.Shape<BoxCollider>("zone", Vector3.Zero, trigger: true);
        // Added before the log on the same object, so the log's enter shows that the exception
        // stops neither the later listeners there nor the visitor's.
        zone.SceneObject.AddComponent<ThrowingListener>();
        var zoneLog = zone.SceneObject.AddComponent<TriggerLog>();
        var visitorLog = PhysicsScene.Shape<SphereCollider>("visitor", Vector3.Zero).SceneObject.AddComponent<TriggerLog>();

        _fixture.Frames(1);

        Assert.Equal((1, 1), (zoneLog.Entered, visitorLog.Entered));
        Assert.Contains(_fixture.Capture.Entries, e => e.Message.StartsWith("ThrowingListener.OnTriggerEntered on 'zone': ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_trigger_that_destroys_itself_on_entry_leaves_at_once_and_the_visitor_hears_the_exit()
    {
        var pickup = PhysicsScene.Shape<SphereCollider>("pickup", Vector3.Zero, trigger: true);
        // Must come before the log: its callback destroys the object first, and the log then hears
        // nothing.
        pickup.SceneObject.AddComponent<SelfDestroyingPickup>();
        var pickupLog = pickup.SceneObject.AddComponent<TriggerLog>();
        var visitorLog = PhysicsScene.Shape<SphereCollider>("visitor", new Vector3(0.3f, 0, 0)).SceneObject.AddComponent<TriggerLog>();

        _fixture.Frames(3);

        Assert.True(pickup.SceneObject.IsDestroyed);
        Assert.Equal(0, pickupLog.Entered); // its object was destroyed by the callback before it
        Assert.Equal(["enter pickup", "exit pickup"], visitorLog.Events);
        // The enter and the exit follow each other without a stay, although three steps ran.
        Assert.Equal(0, visitorLog.Stayed);
    }

    [Fact]
    public void Template_copies_carry_their_collider_settings_and_join_on_their_own()
    {
        var template = SceneObject.CreateDetached("segment");
        var capsule = template.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.Radius = 0.2f;
        capsule.Height = 1f;
        capsule.Direction = CapsuleDirection.X;
        // The template is detached, so even a ray that includes triggers, sent through its
        // position, finds nothing.
        Assert.Null(PhysicsWorld.Current.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, includeTriggers: true));

        var copy = EngineObject.Instantiate(capsule, new Vector3(2, 0, 0), Quaternion.Identity);

        Assert.Equal((true, 0.2f, 1f, CapsuleDirection.X), (copy.isTrigger, copy.Radius, copy.Height, copy.Direction));
        var hit = PhysicsWorld.Current.RayCast(new Vector3(7, 0, 0), -Vector3.UnitX, includeTriggers: true);
        Assert.Same(copy, hit?.Collider);
        // The height of 1 includes the round ends and lies along X, so the copy at x = 2 reaches
        // 2.5, and a ray from 7 travels 4.5.
        Assert.Equal(4.5f, hit!.Value.Distance, 3);
    }

    [Fact]
    public void A_child_collider_follows_its_moving_parent()
    {
        var carrier = new SceneObject("carrier");
        var child = new SceneObject("child", carrier.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        var sensor = child.AddComponent<SphereCollider>();
        sensor.isTrigger = true;
        var sensorLog = child.AddComponent<TriggerLog>();
        PhysicsScene.Shape<BoxCollider>("gate", new Vector3(5, 0, 1));
        _fixture.Frames(2);
        Assert.Equal(0, sensorLog.Entered);

        // Just the parent is moved. The child keeps its local offset and arrives at (5, 0, 1),
        // inside the gate.
        carrier.Transform.Position = new Vector3(5, 0, 0);
        _fixture.Frames(1);

        Assert.Equal(["enter gate"], sensorLog.Events);
    }

    private sealed class SelfDestroyingPickup : Behaviour
    {
        /// <summary>
        /// Destroys the object while its enter event is still being handed out.
        /// </summary>
        protected override void OnTriggerEntered(Collider other) => Destroy(SceneObject);
    }

    private sealed class FinishFinder : Behaviour
    {
        public int Finishes { get; private set; }

        public int Others { get; private set; }

        /// <summary>
        /// Set again at every step so that damping can't build up and the distance stays at 0.1 per
        /// step. Needs a RigidBody on the same object.
        /// </summary>
        protected override void OnPhysicsStep() => GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 5);

        protected override void OnTriggerEntered(Collider other)
        {
            if (other.CompareTag("Finish"))
            {
                Finishes++;
            }
            else
            {
                Others++;
            }
        }
    }

    private sealed class ThrowingListener : Behaviour
    {
        protected override void OnTriggerEntered(Collider other) => throw new InvalidOperationException("boom");
    }
}
