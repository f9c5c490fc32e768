/*
 * Runs the rope slither in its development scene and checks movement, rope length, steering and
 * the finish. The constructor loads the scene, finds its single slither state and taps Space to
 * start it, so each test begins with the slither already moving. The tests then set input or
 * positions, run a fixed number of frames and compare the head or the rope with where it was
 * before.
 */
using System.Numerics;
using Brevik.Engine.Input;
using Brevik.Game._GAME.Scripts.Events;
using Brevik.Game.Tests.Support;

namespace Brevik.Game.Tests.Movement;

/// <summary>The rope slither's development scene, played headless.</summary>
public sealed class RopeSlitherTests : SnakeFixture
{
    private readonly CharacterControllerState _slither;

    public RopeSlitherTests()
    {
        World.Scenes.Load("scenes/dev/RopeSlither.scene.yaml");
        Host.RunFrames(3);
        var found = new List<CharacterControllerState>();
        World.Scenes.FindComponents(found);
        _slither = Assert.Single(found);
        // Held for one frame and then released, so the start is a tap and the key does not stay
        // down during the tests.
        Host.Input.Hold(Key.Space);
        Host.RunFrame();
        Host.Input.Release(Key.Space);
        Host.RunFrames(2);
    }

    [Fact]
    public void The_head_slithers_forward_and_the_rope_follows_touching_the_track()
    {
        var head = _slither.headRope!.Transform;
        var start = head.Position;
        var ropeStart = RopeHead();
        // The rope touches the track in about two frames of three, so every frame is looked at, not the last alone.
        var framesTouching = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            Host.RunFrames(1);
            framesTouching += _slither.tractions.Contains(1f) ? 1 : 0;
        }

        // Sixty frames are one second, so a head speed of 4 gives a distance of 4.
        Assert.Equal(4f, head.Position.Z - start.Z, 1);
        Assert.True(RopeHead().Z > ropeStart.Z + 0.5f, "the rope stayed behind at " + RopeHead());
        Assert.True(framesTouching >= 20, $"the rope touched the track in {framesTouching} of 60 frames");
    }

    [Fact]
    public void W_shortens_the_rope_down_to_its_minimum_and_s_lengthens_it()
    {
        var rope = _slither.rope!;
        Host.Input.Hold(Key.W);
        Host.RunFrames(200);
        Host.Input.Release(Key.W);
        // The rope may settle up to 0.05 under the minimum but must not stay above it; 200 frames
        // are enough to get there.
        Assert.InRange(rope.RestLength, _slither.minLength - 0.05f, _slither.minLength);

        Host.Input.Hold(Key.S);
        Host.RunFrames(60);
        Host.Input.Release(Key.S);
        Assert.True(rope.RestLength > 1.9f);
    }

    [Fact]
    public void Crossing_the_finish_line_ends_the_slither_so_the_finish_follows()
    {
        // Set up before the head is moved, so that the event is heard whichever frame raises it.
        using var finished = new Heard<FinishEvent>();
        var head = _slither.headRope!.Transform;
        // Puts the head near the line and keeps X and Y; at speed 4, ten frames carry it at most
        // about 0.67 further.
        head.Position = head.Position with { Z = 63.5f };
        Host.RunFrames(10);

        Assert.Single(finished.Events);
        Assert.False(_slither.IsCurrentState);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(-0.2f)]
    public void The_stick_steers_the_slither_by_its_sign_only(float horizontal)
    {
        // Both rows expect the same path, so a lean of -0.2 steers as hard as a full -1.
        _slither.joystick!.Horizontal = horizontal;
        var head = _slither.headRope!.Transform;
        var start = head.Position;
        Host.RunFrames(60);

        // Forward and left at once, normalised: 45 degrees at the head's speed of 4.
        var moved = head.Position - start;
        Assert.Equal(-4f * MathF.Sqrt(0.5f), moved.X, 1);
        Assert.Equal(4f * MathF.Sqrt(0.5f), moved.Z, 1);
    }

    /// <summary>
    /// Reads the rope's first particle from the solver, which shows where the simulated rope is,
    /// apart from the head object that leads it.
    /// </summary>
    private Vector3 RopeHead()
    {
        var position = _slither.solver!.Positions[_slither.rope!.SolverIndices[0]];
        return new Vector3(position.X, position.Y, position.Z);
    }
}
