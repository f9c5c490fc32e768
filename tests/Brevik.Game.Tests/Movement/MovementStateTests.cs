/*
 * Runs the level's state machine over a real snake: waiting for the first tap, then the run, then
 * the finish. The constructor spawns the snake, hands the mover a joystick the tests can set, and
 * starts the machine in the entry state. Tests then feed input, advance frames, and read the
 * mover's state and its body's velocity. A test about the run itself calls StartRun first, because
 * the mover does nothing until its state is current.
 */
using System.Numerics;
using Brevik.Engine.Input;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.UI;
using Brevik.Game._GAME.Scripts.Events;
using Brevik.Game.Tests.Support;
using Brevik.Tamsel.Common.FSM;

namespace Brevik.Game.Tests.Movement;

public sealed class MovementStateTests : SnakeFixture
{
    private readonly SnakeStomachController _stomach;
    private readonly RopeMoveController _mover;
    private readonly OnScreenJoystick _stick;
    private readonly EntryState _entry;

    // A level's three states as the level scenes list them, on a real snake.
    public MovementStateTests()
    {
        _stomach = SpawnSnake();
        _mover = Head(_stomach).SceneObject.GetComponentInParent<RopeMoveController>()!;
        _stick = new SceneObject("Stick").AddComponent<OnScreenJoystick>();
        _mover.joystick = _stick;
        var level = new SceneObject("Level");
        _entry = level.AddComponent<EntryState>();
        var finish = level.AddComponent<FinishState>();
        var machine = new StateMachine([_entry, _mover, finish], _entry);
        Host.RunFrame();
        // The machine's start is a routine, so a component has to host it before frames can
        // advance it.
        Run(machine.Start(), level);
    }

    [Fact]
    public void The_snake_waits_for_the_first_tap_then_runs_along_z_with_a_sideways_speed_in_proportion_to_the_stick()
    {
        var head = Head(_stomach);
        var start = head.Position;
        Host.RunFrames(30);
        Assert.Equal(start, head.Position);

        Host.Input.PrimaryHeld = true;
        Host.RunFrame();
        Host.Input.PrimaryHeld = false;
        // The extra frames after the release give the machine time to leave the entry state and
        // enter the mover's.
        Host.RunFrames(2);
        Assert.True(_mover.IsCurrentState);

        _stick.Horizontal = -0.2f;
        Host.RunFrames(3);
        // Sideways speed is the stick times 5 while forward speed stays at 5, so -0.2 gives x -1
        // and -1 gives x -5. The vector is not normalised.
        var rigidBody = _mover.rigidbody!;
        // Read after the step, so the physics world's damping has taken its small share.
        AssertNear(new Vector3(-0.2f * 5f, 0f, 5f), rigidBody.Velocity);
        _stick.Horizontal = -1f;
        Host.RunFrames(3);
        AssertNear(new Vector3(-5f, 0f, 5f), rigidBody.Velocity);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_or_enter_counts_as_the_first_tap(Key key)
    {
        Host.Input.Hold(key);
        Host.RunFrame();
        Host.Input.Release(key);
        Host.RunFrames(2);
        Assert.True(_mover.IsCurrentState);
    }

    [Fact]
    public void Only_a_finish_tagged_trigger_ends_the_run_and_the_body_then_stays_at_rest()
    {
        StartRun();
        var head = Head(_stomach);
        Spawn("CutterStanding", head.Position + new Vector3(0, -0.2f, 1f));
        // At 5 units a second, 30 frames carry the head 2.5 units, well past the cutter 1 unit
        // ahead, so its trigger has been met.
        Host.RunFrames(30);
        Assert.True(_mover.IsCurrentState);

        using var finished = new Heard<FinishEvent>();
        Spawn("Finish", head.Position + new Vector3(0, -0.2f, 1f));
        Host.RunFrames(20);

        Assert.False(_mover.IsCurrentState);
        Assert.Single(finished.Events);
        Assert.Contains("Finish State", Capture.Messages(LogLevel.Info));
        Assert.Equal(Vector3.Zero, _mover.rigidbody!.Velocity);
        // Switching the component back on must not set the body moving, because the state is no
        // longer current.
        _mover.Enabled = true;
        Host.RunFrames(5);
        Assert.Equal(Vector3.Zero, _mover.rigidbody.Velocity);
    }

    [Fact]
    public void A_rail_keeps_the_head_on_the_track_without_setting_it_spinning()
    {
        StartRun();
        Spawn("Rail", new Vector3(-2.1f, 0.15f, 5f)).Transform.LocalScale = new Vector3(1, 1, 20);
        _stick.Horizontal = -1f;
        Host.RunFrames(120);
        // With no rail, two seconds of full left stick would take the head about 10 units
        // sideways.
        Assert.InRange(Head(_stomach).Position.X, -2f, -1.5f);

        _stick.Horizontal = 0f;
        Host.RunFrames(30);
        var body = Head(_stomach).Parent!;
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows a turn of about 1.6 degrees. The absolute value is taken because a
        // quaternion and its negative are the same rotation.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(body.Rotation, System.Numerics.Quaternion.Identity)) > 0.9999f, $"the head turned to {body.Rotation}");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"expected {expected}, found {actual}");

    /// <summary>
    /// Starts the run with the key rather than the pointer, leaving the pointer untouched for the
    /// test.
    /// </summary>
    private void StartRun()
    {
        Host.Input.Hold(Key.Space);
        Host.RunFrame();
        Host.Input.Release(Key.Space);
        Host.RunFrames(2);
    }

    private static void Run(System.Collections.IEnumerator routine, SceneObject host) =>
        host.GetComponent<EntryState>()!.StartRoutine(routine);
}
