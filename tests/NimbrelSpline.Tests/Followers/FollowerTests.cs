/*
 * Steps a small scene frame by frame and checks where spline followers leave transforms, rigid
 * bodies and particles. On the straight curve from Line, a point between the ends projects to its
 * own x with y and z at zero, which keeps the expected values simple. Random placements are
 * predicted by replaying a fresh ScatterRandom for each element, which works only while the test
 * draws in the same order as the follower. xUnit creates a new instance, and with it a new
 * fixture, for each test case.
 */
using System.Numerics;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.Particles;
using Brevik.Engine.Physics;
using static NimbrelSpline.Tests.Model.SplineEvaluationTests;
using static NimbrelSpline.Tests.SplineFixture;

namespace NimbrelSpline.Tests.Followers;

public sealed class FollowerTests : IDisposable
{
    private readonly SplineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>A line along x from 0 to 8 (reached at t = 0.5).</summary>
    private Spline Line() => _fixture.Spline(SplineMode.Linear, At(0), At(8));

    /// <summary>
    /// Speed 0 isolates the snap from the movement. At speed 6 the follower starts at x = 2 after
    /// the snap and ends the same frame at 2.1, since the expected step is one sixtieth of a
    /// second.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(6f)]
    public void A_single_follower_snaps_onto_the_curve_then_advances_along_it(float speed)
    {
        var follower = new SceneObject("Follower").AddComponent<TransformFollowSpline>();
        follower.FollowSpline = Line();
        follower.FollowSpeed = speed;
        follower.FollowRotation = true;
        follower.Transform.Position = new Vector3(2, 3, 1);

        _fixture.Host.RunFrame();

        AssertNear(new Vector3(2f + speed / 60f, 0, 0), follower.Transform.Position);
        AssertNear(Vector3.UnitX, follower.Transform.Forward);
    }

    /// <summary>
    /// One point gives no segment to project onto, so the follower must land on that point exactly,
    /// however far away it began.
    /// </summary>
    [Fact]
    public void A_spline_of_fewer_than_two_points_projects_to_its_start()
    {
        var follower = new SceneObject("Follower").AddComponent<TransformFollowSpline>();
        follower.FollowSpline = _fixture.Spline(SplineMode.Linear, At(3, 1));
        follower.FollowSpeed = 0f;
        follower.Transform.Position = new Vector3(9, 9, 9);
        _fixture.Host.RunFrame();
        Assert.Equal(new Vector3(3, 1, 0), follower.Transform.Position);
    }

    /// <summary>
    /// Seeds are 1000000000 plus 100000 per index in wrapping 32-bit arithmetic: index 50000 passes
    /// the top and comes out as 1705032704. The unchecked is needed because the compiler rejects an
    /// overflowing constant.
    /// </summary>
    [Fact]
    public void Scatter_seeds_and_draws_are_fixed_per_element()
    {
        Assert.Equal(1000000000u, ScatterRandom.SeedOf(0));
        Assert.Equal(1000100000u, ScatterRandom.SeedOf(1));
        Assert.Equal(unchecked(1000000000u + 100000u * 50000u), ScatterRandom.SeedOf(50000));

        var state = Xorshift(1000000000u);
        // The state is stepped once before the first draw. Its top 23 bits become the mantissa of
        // a float from 1 up to but not including 2, and subtracting 1 leaves a value from 0 up to
        // but not including 1. Range takes one further step and scales that draw.
        var expected = BitConverter.UInt32BitsToSingle(0x3F800000u | (state >> 9)) - 1f;
        var second = BitConverter.UInt32BitsToSingle(0x3F800000u | (Xorshift(state) >> 9)) - 1f;
        var random = new ScatterRandom(0);
        Assert.Equal(expected, random.Next());
        Assert.Equal(2f + second * 3f, random.Range(2f, 5f));
    }

    [Fact]
    public void The_job_follower_scatters_on_its_first_frame_and_moves_its_transforms_within_the_frame()
    {
        var spline = Line();
        var transforms = Enumerable.Range(0, 3).Select(i => new SceneObject("T" + i).Transform).ToArray();
        var holder = new SceneObject("Followers");
        // The holder stays inactive until the fields are set, so that activation sees the finished
        // setup rather than the defaults.
        holder.SetActive(false);
        var follower = holder.AddComponent<TransformFollowSplineJobified>();
        follower.FollowSpline = spline;
        follower.RandomOnStart = true;
        follower.FollowSpeed = 0f;
        follower.Transforms = [.. transforms];
        holder.SetActive(true);

        _fixture.Host.RunFrame();

        for (var i = 0; i < transforms.Length; i++)
        {
            // Element i draws from its own stream, so its place does not depend on how many others
            // there are. Draws of 0.5 or more land on the line's end at x = 8.
            var t = new ScatterRandom(i).Next();
            AssertNear(spline.GetPoint(t).position, transforms[i].Position);
        }

        // The point (1, 5, 0) projects to x = 1, and speed 60 adds 1 in a frame. Reaching x = 2
        // also shows that the scatter is not repeated on the second frame.
        transforms[0].Position = new Vector3(1, 5, 0);
        follower.FollowSpeed = 60f;
        _fixture.Host.RunFrame();
        AssertNear(new Vector3(2, 0, 0), transforms[0].Position, 1e-3f);
    }

    [Fact]
    public void Physics_bodies_are_scattered_deterministically_then_kept_on_the_curve()
    {
        var spline = Line();
        var bodies = Enumerable.Range(0, 2).Select(i =>
        {
            var body = new SceneObject("B" + i).AddComponent<RigidBody>();
            body.AffectedByGravity = false;
            return body;
        }).ToArray();
        var holder = new SceneObject("Followers");
        holder.SetActive(false);
        var follower = holder.AddComponent<PhysicsBodyFollowSplineJobified>();
        follower.FollowSpline = spline;
        follower.PhysicsBodies = [.. bodies];
        follower.RandomStart = true;
        follower.RandomMinSpeed = 1f;
        follower.RandomMaxSpeed = 3f;
        holder.SetActive(true);

        // With time stopped no physics step moves the bodies after the first frame's scatter.
        _fixture.World.Time.TimeScale = 0f;
        _fixture.Host.RunFrame();

        for (var i = 0; i < bodies.Length; i++)
        {
            // Six draws are taken per body, in this order: curve parameter, x offset, z offset,
            // then velocity x, y and z. C# evaluates arguments from left to right, so the velocity
            // line keeps that order. The offsets are a tenth of a speed draw, so between 0.1 and
            // 0.3.
            var random = new ScatterRandom(i);
            var p = spline.GetPoint(random.Next()).position;
            var x = 0.1f * random.Range(1f, 3f);
            var z = 0.1f * random.Range(1f, 3f);
            AssertNear(p + new Vector3(x, 0, z), bodies[i].Position);
            AssertNear(new Vector3(random.Range(1f, 3f), random.Range(1f, 3f), random.Range(1f, 3f)), bodies[i].Velocity);
        }
    }

    /// <summary>
    /// The speed is kept and its sign follows the side of the curve's forward the velocity points
    /// to: (3, 4, 0) has length 5 and becomes +5, while (-2, 0, 0) stays -2. A velocity square to
    /// the curve has no side and becomes zero.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, 5f)]
    [InlineData(-2f, 0f, 0f, -2f)]
    [InlineData(0f, 2f, 0f, 0f)]
    public void A_body_velocity_turns_onto_the_curve_axis_at_the_same_speed(float vx, float vy, float vz, float along)
    {
        var spline = Line();
        var body = new SceneObject("B").AddComponent<RigidBody>();
        body.AffectedByGravity = false;
        body.Position = new Vector3(2, 1, 0);
        var follower = new SceneObject("F").AddComponent<PhysicsBodyFollowSplineJobified>();
        follower.FollowSpline = spline;
        follower.PhysicsBodies = [body];
        follower.FollowPosition = true;
        follower.FollowVelocity = true;
        follower.FollowRotation = true;
        body.Velocity = new Vector3(vx, vy, vz);

        _fixture.Host.RunFrame();

        AssertNear(new Vector3(along, 0, 0), body.Velocity, 1e-3f);
        Assert.Equal(0f, body.Position.Y, 3);
        AssertNear(Vector3.UnitX, MathUtil.Rotate(body.Rotation, Vector3.UnitZ), 1e-3f);
    }

    /// <summary>
    /// Particles keep only the part of their velocity along the curve, unlike bodies, which keep
    /// their speed: (2, 2, 0) becomes (2, 0, 0), not a vector of length 2.83. Emission on
    /// activation is off, so the two particles from Emit are the ones under test.
    /// </summary>
    [Fact]
    public void A_particle_moving_across_the_curve_loses_its_velocity_and_one_along_it_keeps_it()
    {
        var spline = Line();
        var emitter = new SceneObject("Emitter").AddComponent<ParticleEmitter>();
        emitter.playOnActivate = false;
        emitter.maxParticles = 8;
        emitter.Emit(2);
        var follower = new SceneObject("F").AddComponent<ParticleFollowSpline>();
        follower.TargetParticleSystem = emitter;
        follower.TargetSpline = spline;
        follower.FollowVelocity = true;
        follower.FollowPosition = true;
        var particles = emitter.LiveParticles;
        particles[0].Position = new Vector3(2, 1, 0);
        particles[0].Velocity = new Vector3(0, 3, 0);
        particles[1].Position = new Vector3(4, -1, 0);
        particles[1].Velocity = new Vector3(2, 2, 0);

        _fixture.Host.RunFrame();

        Assert.Equal(ParticleSimulationSpace.World, emitter.SimulationSpace);
        var after = emitter.LiveParticles;
        Assert.Equal(Vector3.Zero, after[0].Velocity);
        AssertNear(new Vector3(2, 0, 0), after[1].Velocity);
        Assert.Equal(0f, after[0].Position.Y, 4);
    }

    /// <summary>
    /// One step of the 32-bit xorshift generator, written out here so that the expected draws do
    /// not come from the code under test. Zero maps to zero, so a stream needs a nonzero seed.
    /// </summary>
    private static uint Xorshift(uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return s;
    }
}
