/*
 * Checks rigid bodies through a running world: falling and landing, kinematic motion, pose changes
 * from either side, frozen axes, joining late, shutdown and exact replay. A test sets up bodies
 * through PhysicsScene, advances the fixture by frames as long as one physics step of 0.02 s, then
 * compares the body's own pose with the transform's. The two can differ while a body moves,
 * because the transform shows an interpolated pose. Simulate runs in a fixture of its own so that
 * two runs can be compared.
 */
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Engine.Tests.Core;

namespace Brevik.Engine.Tests.Physics;

public sealed class RigidBodyTests : IDisposable
{
    private readonly WorldFixture _fixture = new(frameDelta: 0.02f);

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_dynamic_body_falls_lands_and_writes_its_pose_back()
    {
        PhysicsScene.Ground();
        var ball = PhysicsScene.Body(PhysicsScene.Shape<SphereCollider>("ball", new Vector3(1, 3, 2)));
        // Taken before any step, so that a changed version later proves the physics wrote to the
        // transform.
        var version = ball.Transform.Version;

        _fixture.Frames(10);
        Assert.True(ball.Transform.Position.Y < 3f && ball.Velocity.Y < 0f);
        Assert.NotEqual(version, ball.Transform.Version);

        _fixture.Frames(150);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        // The ball is at rest by now, so interpolating between the last two steps gives
        // practically the body's own pose.
        Assert.True(Vector3.Distance(ball.Position, ball.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_kinematic_body_moves_only_by_its_velocity()
    {
        PhysicsScene.Ground(topY: 0f);
        var block = PhysicsScene.Body(PhysicsScene.Shape<BoxCollider>("block", new Vector3(0, 0.5f, 0)));
        block.IsKinematic = true;
        // 50 steps of 0.02 s at 1 unit per second make 1 unit for the body. The transform is one
        // step behind, at 49 steps or 0.98.
        block.Velocity = new Vector3(1, 0, 0);

        _fixture.Frames(50);

        // The transform shows the pose interpolated between the last two steps: a frame as long as
        // the step shows the one before the last.
        Assert.Equal(1f, block.Position.X, 2);
        Assert.Equal(0.98f, block.Transform.Position.X, 2);
        Assert.Equal(0.5f, block.Transform.Position.Y, 3);
    }

    [Fact]
    public void Pose_set_through_the_body_or_the_transform_moves_the_body()
    {
        var body = PhysicsScene.Body(PhysicsScene.Shape<SphereCollider>("ball", Vector3.Zero), gravity: false);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        body.Position = new Vector3(3, 0, 0);
        body.Rotation = turn;
        Assert.Equal(new Vector3(3, 0, 0), body.Transform.Position);
        // No frame has run since the position was set, so the ray shows that queries see the new
        // pose at once.
        Assert.Equal("ball", PhysicsWorld.Current.RayCast(new Vector3(3, 5, 0), -Vector3.UnitY)?.Collider.Name);

        // A pose set on the transform reaches the body at the next step. The rotation set earlier
        // must survive it.
        body.Transform.Position = new Vector3(-3, 0, 0);
        _fixture.Frames(1);
        Assert.Equal(-3f, body.Position.X, 3);
        Assert.True(Quaternion.Dot(turn, body.Rotation) > 0.9999f);
    }

    [Theory]
    [InlineData(FrozenAxes.None, false)]
    [InlineData(FrozenAxes.Rotation, true)]
    [InlineData(FrozenAxes.RotationY, true)]
    public void Frozen_rotation_axes_keep_the_body_from_turning(FrozenAxes frozen, bool staysStraight)
    {
        var body = PhysicsScene.Body(PhysicsScene.Shape<BoxCollider>("box", Vector3.Zero), gravity: false);
        body.FrozenAxes = frozen;
        // Unfrozen, 2 radians per second over 0.2 s turns the box by about 0.4 radians. The dot
        // product with the identity is then cos(0.2), about 0.98, well below the limit.
        body.AngularVelocity = new Vector3(0, 2, 0);

        _fixture.Frames(10);

        Assert.Equal(staysStraight, Quaternion.Dot(Quaternion.Identity, body.Rotation) > 0.99999f);
    }

    [Fact]
    public void Frozen_position_axes_keep_the_body_in_place_along_them()
    {
        var body = PhysicsScene.Body(PhysicsScene.Shape<SphereCollider>("ball", Vector3.Zero));
        body.FrozenAxes = FrozenAxes.PositionY;
        body.Velocity = new Vector3(1, 0, 0);

        // Gravity pulls for half a second and must not move the frozen Y, while X still travels
        // about 0.5.
        _fixture.Frames(25);

        Assert.Equal(0f, body.Position.Y, 4);
        Assert.True(body.Position.X > 0.4f);
    }

    [Fact]
    public void Velocity_set_before_the_body_joins_the_world_is_kept()
    {
        var sceneObject = new SceneObject("late");
        // Inactive while it is being put together, so the velocity is set before the body joins
        // the world.
        sceneObject.SetActive(false);
        sceneObject.AddComponent<SphereCollider>();
        var body = sceneObject.AddComponent<RigidBody>();
        body.AffectedByGravity = false;
        body.Velocity = new Vector3(0, 0, 2);

        sceneObject.SetActive(true);
        _fixture.Frames(25);

        // 25 steps at 2 units per second give 1 unit at most, less a little damping.
        Assert.InRange(body.Position.Z, 0.95f, 1.01f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
    }

    [Fact]
    public void Shutdown_takes_everything_out_and_releases_the_physics_without_errors()
    {
        PhysicsScene.Body(PhysicsScene.Shape<SphereCollider>("ball", Vector3.Zero));
        PhysicsScene.Shape<BoxCollider>("kept", Vector3.Zero).SceneObject.KeepAcrossSceneLoads();
        var solver = new SceneObject("solver").AddComponent<Engine.Rope.RopeSolver>();
        new SceneObject("rope", solver.Transform).AddComponent<Engine.Rope.RopeActor>();
        _fixture.Frames(2);
        // Held from before the shutdown, so that the same physics world can be asked afterwards
        // whether it was disposed.
        var physics = PhysicsWorld.Current;

        _fixture.World.Shutdown();

        Assert.True(physics.Jitter.IsDisposed);
        Assert.DoesNotContain(_fixture.Capture.Entries, e => e.Level == Logging.LogLevel.Error);
    }

    [Fact]
    public void Seeded_runs_in_deterministic_mode_replay_exactly()
    {
        // Compared without a tolerance: a difference in the last bit of a coordinate fails the
        // test.
        Assert.Equal(Simulate(), Simulate());
    }

    private static Vector3 Simulate()
    {
        // Disposed on return, so the second run starts from a world of its own and not from the
        // crates of the first.
        using var fixture = new WorldFixture();
        Assert.True(PhysicsWorld.Current.Deterministic);
        PhysicsScene.Ground();
        RigidBody? last = null;
        for (var i = 0; i < 8; i++)
        {
            // The crates are staggered and spin differently, so they knock against each other as
            // they fall. A change in the order of contacts would then show in the last crate's
            // position.
            last = PhysicsScene.Body(PhysicsScene.Shape<BoxCollider>("crate" + i, new Vector3(i * 0.3f, 1 + i * 1.1f, i * 0.1f)));
            last.AngularVelocity = new Vector3(i, 0, 1);
        }
        fixture.Frames(120);
        return last!.Position;
    }
}
