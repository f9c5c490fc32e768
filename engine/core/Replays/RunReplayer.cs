using Brevik.Engine.Frame;
using Brevik.Engine.Input;

namespace Brevik.Engine.Replays;

/// <summary>
/// Plays a recording back into a world: before each frame it hands the world the recorded focus,
/// overlay state and surface size, as input the recorded events, pointer, pad and steering axis, and
/// gives the host the recorded time step; at the end of every frame with a checkpoint it compares the
/// world's state with the recorded one. The first difference stops the replay (<see cref="Divergence"/>).
/// </summary>
public sealed class RunReplayer : IInputSource, IFrameService
{
    private readonly Recording _recording;
    private readonly IGameplayProbe _probe;
    private readonly GameplayState _state = new();
    private int _next;

    public RunReplayer(Recording recording, IGameplayProbe probe)
    {
        _recording = recording;
        _probe = probe;
    }

    /// <summary>At the recorder's checkpoint place, so both see the state at the same point of the frame.</summary>
    public ServicePlace Place => RunRecorder.CheckpointPlace;

    public Recording Recording => _recording;

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => _next;

    /// <summary>Checkpoints compared and found equal.</summary>
    public int CheckpointsMatched { get; private set; }

    /// <summary>The first difference: "replay diverged at frame 4 213: beads threaded 17, recorded 18"; null while none.</summary>
    public string? Divergence { get; private set; }

    /// <summary>True while frames are left and nothing diverged.</summary>
    public bool HasNextFrame => _next < _recording.Frames.Count && Divergence is null;

    /// <summary>The world's state now, as the checkpoints see it (the final state, after the last frame).</summary>
    public GameplayState CaptureState(World world)
    {
        _state.Clear();
        _state.Frame = _next;
        _probe.Capture(world, _state);
        return _state;
    }

    /// <summary>The world's state as the replay ended (when the world quit), in words; null before.</summary>
    public string? FinalState { get; private set; }

    /// <summary>Makes <paramref name="world"/> take its input and its frames' checks from this replay, and its unattended flag from the recording.</summary>
    public void AttachTo(World world)
    {
        world.InputSource = this;
        world.Services.Add(this);
        world.Application.Unattended = _recording.Header.Unattended;
        world.Application.Quitting += () => FinalState = CaptureState(world).Describe();
    }

    /// <summary>Hands the world what the next frame was given from outside, and returns that frame's time step.</summary>
    public float BeginFrame(World world)
    {
        var frame = _recording.Frames[_next];
        world.Application.ReportFocus(frame.Focus);
        world.Application.DevelopmentOverlayShown = frame.Overlay;
        world.Screen.Width = frame.Width;
        world.Screen.Height = frame.Height;
        return frame.Delta;
    }

    public void Poll(InputFrame frame)
    {
        var recorded = _recording.Frames[_next];
        for (var i = 0; i < recorded.EventCount; i++)
        {
            frame.Add(_recording.Events[recorded.FirstEvent + i]);
        }
        frame.PointerPosition = recorded.Pointer;
        frame.PadConnected = recorded.PadConnected;
        frame.PadStick = recorded.PadStick;
        frame.SteerAxis = recorded.SteerAxis;
        _next++;
    }

    public void Run(World world)
    {
        if (Divergence is not null || _recording.CheckpointAfter(_next) is not { } recorded)
        {
            return;
        }
        if (CaptureState(world).FirstDifference(recorded) is { } difference)
        {
            Divergence = "replay diverged at frame " + FrameNumber.Format(_next) + ": " + difference;
            return;
        }
        CheckpointsMatched++;
    }
}
