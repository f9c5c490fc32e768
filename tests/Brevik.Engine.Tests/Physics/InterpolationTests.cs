/*
 * Checks how the pose shown by a transform relates to the pose of its simulated rigid body when
 * frames are shorter than physics steps. Driven builds a gravity-free trigger sphere carrying a
 * DrivenBody, whose step callback restores the velocity and whose after-frame callback notes the
 * shown position. Tests set the host's frame length before running frames, then compare
 * Transform.Position, the interpolated pose, with Body.Position, the simulated one.
 */
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Engine.Tests.Core;

namespace Brevik.Engine.Tests.Physics;

public sealed class InterpolationTests : IDisposable
{
    private static readonly Vector3 Speed = new(3f, 0f, 1.5f);

    private readonly WorldFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_body_at_constant_velocity_advances_by_velocity_times_frame_time_in_every_frame(int framesPerSecond)
    {
        var delta = 1f / framesPerSecond;
        var driver = Driven("head");
        _fixture.Host.FrameDelta = delta;
        // Half a second runs before measuring, because the body has no velocity until its first
        // step callback sets one, and interpolation needs moving steps to blend between.
        _fixture.Frames(framesPerSecond / 2);

        var last = driver.Transform.Position;
        for (var frame = 0; frame < framesPerSecond; frame++)
        {
            _fixture.Frames(1);
            var now = driver.Transform.Position;
            var advance = (now - last).Length();
            // The tolerance is one percent of a frame's travel: at 60 fps the speed of about 3.354
            // gives 0.0559 per frame, so an error above 0.00056 fails.
            Assert.True(MathF.Abs(advance - Speed.Length() * delta) <= 0.01f * Speed.Length() * delta,
                "frame " + frame + " at " + framesPerSecond + " fps advanced " + advance + ", expected " + Speed.Length() * delta);
            Assert.Equal(now, driver.SeenInFrame);
            last = now;
        }
    }

    [Fact]
    public void Physics_step_callbacks_see_the_simulated_pose_and_the_rest_of_the_frame_the_interpolated_one()
    {
        var driver = Driven("head");
        _fixture.Host.FrameDelta = 1f / 144f;

        _fixture.Frames(100);

        Assert.All(driver.StepPoses, pose => Assert.Equal(pose.Simulated, pose.Seen));
        Assert.NotEqual(driver.Body.Position, driver.Transform.Position);
        // The shown pose may trail the simulated one by up to one step of travel; the extra 1e-4
        // absorbs rounding.
        Assert.True(Vector3.Distance(driver.Body.Position, driver.Transform.Position) <= Speed.Length() * _fixture.World.Time.FixedStep + 1e-4f);
    }

    [Fact]
    public void A_pose_set_by_code_moves_the_body_at_once_and_is_not_overwritten_by_the_interpolation()
    {
        var driver = Driven("head");
        _fixture.Host.FrameDelta = 1f / 240f;
        _fixture.Frames(30);

        driver.Body.Position = new Vector3(10, 0, 0);
        _fixture.Frames(1);
        // One frame of travel, about 0.014, is allowed because the body keeps moving after the
        // write.
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), driver.Transform.Position) < Speed.Length() / 240f + 1e-4f, driver.Transform.Position.ToString());

        driver.Transform.Position = new Vector3(-5, 0, 0);
        _fixture.Frames(1);
        Assert.True(Vector3.Distance(new Vector3(-5, 0, 0), driver.Transform.Position) < Speed.Length() / 240f + 1e-4f, driver.Transform.Position.ToString());
        // Six frames last 0.025 s, longer than a 0.02 s step, so a step must have run and carried
        // the transform's pose into the body, which stood near x = 10 before.
        _fixture.Frames(6);
        Assert.True(driver.Body.Position.X < 0f, driver.Body.Position.ToString());
    }

    [Fact]
    public void A_body_that_does_not_interpolate_shows_the_simulated_pose()
    {
        var driver = Driven("head");
        driver.Body.Interpolate = false;
        _fixture.Host.FrameDelta = 1f / 144f;

        _fixture.Frames(37);

        // 37 frames at 144 fps end between two steps, so a blended pose would differ from the
        // simulated one here.
        Assert.Equal(driver.Body.Position, driver.Transform.Position);
    }

    private DrivenBody Driven(string name)
    {
        var collider = PhysicsScene.Shape<SphereCollider>(name, Vector3.Zero, trigger: true);
        var body = PhysicsScene.Body(collider, gravity: false);
        var driver = collider.SceneObject.AddComponent<DrivenBody>();
        driver.Body = body;
        return driver;
    }

    /// <summary>Keeps its body at one velocity (the physics damps it otherwise) and notes the poses each callback sees.</summary>
    private sealed class DrivenBody : Behaviour
    {
        public RigidBody Body { get; set; } = null!;

        public List<(Vector3 Seen, Vector3 Simulated)> StepPoses { get; } = [];

        public Vector3 SeenInFrame { get; private set; }

        protected override void OnPhysicsStep()
        {
            // Both poses are taken before the velocity is written, at the same moment, so they can
            // be compared exactly.
            StepPoses.Add((Transform.Position, Body.Position));
            Body.Velocity = Speed;
        }

        protected override void OnAfterFrame() => SeenInFrame = Transform.Position;
    }
}
