using System.IO.Hashing;
using Brevik.Engine.Frame;
using Brevik.Engine.Logging;

namespace Brevik.Engine.Replays;

/// <summary>
/// Records a run as it is played: the header first, then each frame's time step and input as the frame
/// begins (so the frame a crash happens in is on file), and every
/// <see cref="RecordingFormat.CheckpointInterval"/> frames, at the end of the frame, the gameplay state
/// with a check sum of the bytes since the last one. Bytes gather in a buffer sized once and go to the
/// file at each checkpoint, so a crash loses at most the last second and a frame allocates nothing.
/// </summary>
public sealed class RunRecorder : IFrameService, IDisposable
{
    /// <summary>Before the widgets take the pointer: the frame's input exactly as the host gave it.</summary>
    public static readonly ServicePlace FramePlace = new(ServicePhase.Input, 0);

    /// <summary>After the store's flush: the state as the frame leaves it.</summary>
    public static readonly ServicePlace CheckpointPlace = new(ServicePhase.EndOfFrame, 1000);

    private const int BufferSize = 64 * 1024;
    private const int FlushAt = 48 * 1024;

    private static RunRecorder? _active;

    private readonly Stream _stream;
    private readonly IGameplayProbe _probe;
    private readonly RecordingBuffer _buffer = new(BufferSize);
    private readonly FrameEncoder _encoder = new();
    private readonly GameplayState _state = new();
    private readonly Crc32 _blockCrc = new();
    private int _uncheckedFrom;
    private long _frame;
    private long _lastCheckpoint = -1;
    private bool _failed;

    /// <param name="stream">Where the recording goes; the recorder owns it.</param>
    /// <param name="header">What the run starts from.</param>
    /// <param name="probe">The game's view of its state for the checkpoints.</param>
    public RunRecorder(Stream stream, RecordingHeader header, IGameplayProbe probe)
    {
        _stream = stream;
        _probe = probe;
        header.Write(_buffer);
        _uncheckedFrom = _buffer.Length;
        Send();
        _active = this;
    }

    public ServicePlace Place => FramePlace;

    /// <summary>Frames recorded so far.</summary>
    public long Frames => _frame;

    /// <summary>Adds the recorder to <paramref name="world"/>: the frame records at the start of each frame, the checkpoints at its end.</summary>
    public RunRecorder AttachTo(World world)
    {
        world.Services.Add(this);
        world.Services.Add(new CheckpointTap(this));
        // A close request comes first, so the last state is taken before the game reacts to the quit.
        world.Application.QuitRequested += () => Finish(world);
        world.Application.Quitting += () => Finish(world);
        return this;
    }

    /// <summary>Sends what the recorder of this process holds to the file: for a crash handler, before the process ends.</summary>
    public static void FlushActive() => _active?.Send();

    public void Run(World world)
    {
        if (_failed)
        {
            return;
        }
        _frame++;
        _encoder.Write(_buffer, new FrameInput(world.Time.RealDelta, world.Application.HasFocus,
            world.Application.DevelopmentOverlayShown, world.Screen.Width, world.Screen.Height, world.Input.Frame));
        if (_buffer.Length >= FlushAt)
        {
            Send();
        }
    }

    /// <summary>Checks the state of the last frame in, unless it was just checked: call before the world shuts down.</summary>
    public void Finish(World world)
    {
        if (!_failed && _frame > 0 && _lastCheckpoint != _frame)
        {
            Checkpoint(world);
        }
        Send();
    }

    public void Dispose()
    {
        Send();
        if (ReferenceEquals(_active, this))
        {
            _active = null;
        }
        _stream.Dispose();
    }

    private void Checkpoint(World world)
    {
        _state.Clear();
        _state.Frame = _frame;
        _probe.Capture(world, _state);
        _buffer.Byte(RecordingFormat.CheckpointTag);
        _buffer.UInt((ulong)_frame);
        _state.Write(_buffer);
        _blockCrc.Append(_buffer.Written[_uncheckedFrom..]);
        _buffer.UInt32(_blockCrc.GetCurrentHashAsUInt32());
        _blockCrc.Reset();
        _uncheckedFrom = _buffer.Length;
        _lastCheckpoint = _frame;
        Send();
    }

    private void Send()
    {
        if (_failed || _buffer.Length == 0)
        {
            return;
        }
        try
        {
            _stream.Write(_buffer.Written);
            _stream.Flush();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk must not stop the game: the run goes on unrecorded.
            _failed = true;
            Log.Warning("RunRecorder: the recording stops at frame " + _frame + ", it cannot be written: " + failure.Message);
            return;
        }
        _blockCrc.Append(_buffer.Written[_uncheckedFrom..]);
        _buffer.Clear();
        _uncheckedFrom = 0;
    }

    /// <summary>The recorder's place at the end of the frame.</summary>
    private sealed class CheckpointTap(RunRecorder recorder) : IFrameService
    {
        public ServicePlace Place => CheckpointPlace;

        public void Run(World world)
        {
            if (!recorder._failed && recorder._frame % RecordingFormat.CheckpointInterval == 0)
            {
                recorder.Checkpoint(world);
            }
        }
    }
}
