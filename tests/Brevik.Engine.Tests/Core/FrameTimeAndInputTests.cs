/*
 * Checks the clock and the input state that a World offers to game code, driven frame by frame
 * without a real window. A test sets up the scripted input of the fixture's host, advances with
 * Frames, and then reads World.Input or World.Time; what is scripted becomes visible only with the
 * next frame. Pressed and released are edges that last for one frame, while held is a lasting
 * state. Every frame lasts 0.05 seconds, and the expected times follow from that.
 */
using System.Numerics;
using Brevik.Engine.Input;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Tests.Core;

public sealed class FrameTimeAndInputTests : IDisposable
{
    private readonly WorldFixture _fixture = new(frameDelta: 0.05f);

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Scaled_time_follows_the_time_scale_and_real_time_sums_the_deltas()
    {
        _fixture.World.Time.TimeScale = 0.5f;
        _fixture.Frames(4);
        var time = _fixture.World.Time;
        // Half of 0.05 is 0.025 a frame, so four frames make 0.1 scaled and 0.2 unscaled seconds.
        Assert.Equal(0.025f, time.Delta, 5);
        Assert.Equal(0.1, time.Time, 5);
        Assert.Equal(0.2, time.UnscaledTime, 5);
        Assert.Equal(0.2, time.RealTimeSinceStartup, 5);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_and_see_the_fixed_step_as_delta()
    {
        var counter = _fixture.Add<StepCounter>("steps");
        _fixture.Frames(2); // 0.1 s at 0.02 s a step
        // A frame of 0.05 s holds two and a half steps, so five steps in two frames mean that the
        // remainder of the first is carried into the second.
        Assert.Equal(5, counter.Steps);
        // The delta is 0.02 only while a physics step runs; the next line shows the frame's own
        // value back in place.
        Assert.Equal(0.02f, counter.LastDelta, 5);
        Assert.Equal(0.05f, _fixture.World.Time.Delta, 5);
    }

    /// <summary>
    /// Zero and negative requests both read back as 60.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(-3, 60)]
    [InlineData(144, 144)]
    public void The_target_frame_rate_defaults_to_60(int requested, int expected)
    {
        _fixture.World.Time.TargetFrameRate = requested;
        Assert.Equal(expected, _fixture.World.Time.TargetFrameRate);
    }

    [Fact]
    public void Keys_and_the_pointer_report_held_pressed_and_released_edges()
    {
        var script = _fixture.Host.Input;
        var input = _fixture.World.Input;
        script.Hold(Key.Space);
        script.PrimaryHeld = true;
        script.PointerPosition = new Vector2(5, 6);
        _fixture.Frames(1);
        Assert.True(input.WasKeyPressed(Key.Space) && input.IsKeyHeld(Key.Space) && input.PrimaryPressed);
        Assert.Equal(new Vector2(5, 6), input.PointerPosition);

        _fixture.Frames(1);
        // The key is still down, but the press was reported in the frame before and must not fire
        // twice.
        Assert.False(input.WasKeyPressed(Key.Space));
        Assert.True(input.PrimaryHeld);

        script.ReleaseAll();
        _fixture.Frames(1);
        Assert.True(input.WasKeyReleased(Key.Space) && input.PrimaryReleased);
    }

    [Fact]
    public void Taps_between_two_frames_count_each_press_and_release_and_leave_the_key_as_it_was()
    {
        var script = _fixture.Host.Input;
        var input = _fixture.World.Input;
        // Neither tap would show if only the state at each frame were compared, as the key is up
        // both before and after.
        script.Tap(Key.G);
        script.Tap(Key.G);
        _fixture.Frames(1);
        Assert.True(input.WasKeyPressed(Key.G) && input.WasKeyReleased(Key.G));
        Assert.False(input.IsKeyHeld(Key.G));
        Assert.Equal((2, 2), (input.KeyPresses(Key.G), input.KeyReleases(Key.G)));

        _fixture.Frames(1);
        // The counts belong to one frame and start again from zero in the next.
        Assert.Equal((0, 0), (input.KeyPresses(Key.G), input.KeyReleases(Key.G)));

        // A held key let go and pressed again between frames: released, pressed, and still held.
        script.Hold(Key.H);
        _fixture.Frames(1);
        script.Tap(Key.H);
        script.Hold(Key.H);
        _fixture.Frames(1);
        Assert.True(input.WasKeyReleased(Key.H) && input.WasKeyPressed(Key.H) && input.IsKeyHeld(Key.H));

        script.Click();
        script.TapPad(PadButton.South);
        _fixture.Frames(1);
        Assert.True(input.RawPrimaryPressed && input.RawPrimaryReleased && !input.RawPrimaryHeld);
        Assert.True(input.WasPadPressed(PadButton.South) && input.WasPadReleased(PadButton.South) && !input.IsPadHeld(PadButton.South));
    }

    /// <summary>
    /// None is the plain case without a modifier. Shift does not block the confirm; Alt, Ctrl and
    /// Super do.
    /// </summary>
    [Theory]
    [InlineData(Key.LeftAlt, false)]
    [InlineData(Key.RightControl, false)]
    [InlineData(Key.LeftSuper, false)]
    [InlineData(Key.LeftShift, true)]
    [InlineData(Key.None, true)]
    public void Enter_confirms_only_when_pressed_without_Alt_Ctrl_or_Super(Key modifier, bool confirms)
    {
        var script = _fixture.Host.Input;
        var input = _fixture.World.Input;
        if (modifier != Key.None)
        {
            script.Hold(modifier);
        }
        script.Hold(Key.Enter);
        _fixture.Frames(1);
        // Letting go of the modifier first does not turn the shortcut into a confirm.
        script.ReleaseAll();
        _fixture.Frames(1);
        // The confirm comes with the release of Enter, but whether it counts depends on the
        // modifiers held when Enter was pressed.
        Assert.Equal(confirms, input.WasConfirmReleased);
    }

    [Fact]
    public void A_recorded_frame_fed_back_gives_the_same_input()
    {
        var script = _fixture.Host.Input;
        script.Tap(Key.G);
        script.PointerPosition = new Vector2(3, 4);
        script.PadConnected = true;
        script.PadStick = new Vector2(0.5f, 0f);
        _fixture.Frames(1);
        var recorded = new InputFrame();
        // The values are copied into a separate frame, which is then copied again for the replay,
        // so a field missed by CopyFrom would show below.
        recorded.CopyFrom(_fixture.World.Input.Frame);

        var replay = new InputFrame();
        replay.CopyFrom(recorded);
        // The tap is kept as two events in their order, which the held state alone could not give
        // back.
        Assert.Equal([InputEvent.KeyDown(Key.G), InputEvent.KeyUp(Key.G)], replay.Events.ToArray());
        Assert.Equal((new Vector2(3, 4), true, new Vector2(0.5f, 0f)), (replay.PointerPosition, replay.PadConnected, replay.PadStick));
    }

    [Fact]
    public void A_pointer_gesture_taken_by_a_widget_is_hidden_from_game_input_until_released()
    {
        var script = _fixture.Host.Input;
        var input = _fixture.World.Input;
        script.PrimaryHeld = true;
        _fixture.Frames(1);
        // Taking the pointer hides the press at once, within the same frame, and lasts until the
        // button has been let go.
        input.TakePointer();
        Assert.False(input.PrimaryPressed);
        _fixture.Frames(1);
        Assert.False(input.PrimaryHeld);
        script.PrimaryHeld = false;
        _fixture.Frames(1);
        // The release still belongs to the taken gesture, so game code must not see it; the raw
        // value reports it all the same.
        Assert.False(input.PrimaryReleased);
        Assert.True(input.RawPrimaryReleased);
        script.PrimaryHeld = true;
        _fixture.Frames(1);
        // A new press starts a new gesture, which is open to the game again.
        Assert.True(input.PrimaryPressed);
    }

    /// <summary>
    /// Counts physics steps and keeps the delta seen inside the latest one, which can no longer be
    /// read from outside once the frame is over.
    /// </summary>
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float LastDelta;

        protected override void OnPhysicsStep()
        {
            Steps++;
            LastDelta = Timing.GameTime.Delta;
        }
    }
}
