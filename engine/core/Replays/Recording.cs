using System.IO.Hashing;
using System.Numerics;
using Brevik.Engine.Input;

namespace Brevik.Engine.Replays;

/// <summary>
/// A recording read back whole: its header, every whole frame, the checkpoints, and how the file ended.
/// A file cut inside a frame (the game was killed) keeps its whole frames and says where it stopped; a
/// damaged one (a check sum that does not match, a value that cannot be) keeps the frames before the
/// damaged stretch and names the byte where it was found.
/// </summary>
public sealed class Recording
{
    private readonly List<RecordedFrame> _frames = [];
    private readonly List<InputEvent> _events = [];
    private readonly Dictionary<long, GameplayState> _checkpoints = [];

    private Recording(RecordingHeader header) => Header = header;

    public RecordingHeader Header { get; }

    public IReadOnlyList<RecordedFrame> Frames => _frames;

    /// <summary>The events of every frame, one after another; a frame holds a range of them.</summary>
    public IReadOnlyList<InputEvent> Events => _events;

    /// <summary>The recorded state after a frame (1-based), or null when that frame has no checkpoint.</summary>
    public GameplayState? CheckpointAfter(long frame) => _checkpoints.GetValueOrDefault(frame);

    public int CheckpointCount => _checkpoints.Count;

    /// <summary>The last frame with a checkpoint; 0 when there is none.</summary>
    public long LastCheckpointFrame { get; private set; }

    /// <summary>Set when the file ends inside a frame: where, in words.</summary>
    public string? Cut { get; private set; }

    /// <summary>Set when the file is damaged: where and how, in words.</summary>
    public string? Damage { get; private set; }

    /// <summary>Reads <paramref name="path"/>.</summary>
    /// <exception cref="RecordingDamagedException">The file is no recording of this format, or its header is damaged or cut.</exception>
    public static Recording Load(string path) => Read(File.ReadAllBytes(path));

    /// <exception cref="RecordingDamagedException">The bytes are no recording of this format, or its header is damaged or cut.</exception>
    public static Recording Read(ReadOnlySpan<byte> bytes)
    {
        var reader = new RecordingReader(bytes);
        RecordingHeader header;
        try
        {
            header = RecordingHeader.Read(ref reader);
        }
        catch (EndOfStreamException)
        {
            throw new RecordingDamagedException(bytes.Length, "the file ends inside its header");
        }
        var recording = new Recording(header);
        recording.ReadRecords(ref reader);
        return recording;
    }

    private void ReadRecords(ref RecordingReader reader)
    {
        var previous = new RecordedFrame(0f, true, false, 0, 0, Vector2.Zero, false, Vector2.Zero, 0f, 0, 0);
        var blockStart = reader.Offset;
        var framesChecked = 0;
        var eventsChecked = 0;
        var recordStart = reader.Offset;
        var inCheckpoint = false;
        try
        {
            while (!reader.AtEnd)
            {
                recordStart = reader.Offset;
                var tag = reader.Byte();
                inCheckpoint = tag == RecordingFormat.CheckpointTag;
                if (tag == RecordingFormat.FrameTag)
                {
                    previous = ReadFrame(ref reader, previous);
                    _frames.Add(previous);
                }
                else if (tag == RecordingFormat.CheckpointTag)
                {
                    ReadCheckpoint(ref reader, blockStart);
                    blockStart = reader.Offset;
                    framesChecked = _frames.Count;
                    eventsChecked = _events.Count;
                }
                else
                {
                    throw new RecordingDamagedException(recordStart, "a record begins with byte " + tag + ", neither a frame nor a checkpoint");
                }
            }
        }
        catch (EndOfStreamException)
        {
            Cut = inCheckpoint
                ? "the recording ends inside the checkpoint after frame " + FrameNumber.Format(_frames.Count) + " (byte " + recordStart
                    + "); it replays all its " + FrameNumber.Format(_frames.Count) + " frames"
                : "the recording ends inside frame " + FrameNumber.Format(_frames.Count + 1) + " (byte " + recordStart
                    + "); it replays to its last whole frame, " + FrameNumber.Format(_frames.Count);
        }
        catch (RecordingDamagedException damage)
        {
            // Nothing after the last good checkpoint can be trusted.
            _frames.RemoveRange(framesChecked, _frames.Count - framesChecked);
            _events.RemoveRange(eventsChecked, _events.Count - eventsChecked);
            Damage = damage.Message + "; the frames before it, to frame " + FrameNumber.Format(framesChecked) + ", are sound";
        }
    }

    private RecordedFrame ReadFrame(ref RecordingReader reader, RecordedFrame previous)
    {
        var flags = (FrameFlags)reader.Byte();
        var frame = previous with
        {
            Focus = flags.HasFlag(FrameFlags.Focus),
            Overlay = flags.HasFlag(FrameFlags.Overlay),
            FirstEvent = _events.Count,
            EventCount = 0,
        };
        if (flags.HasFlag(FrameFlags.Delta))
        {
            frame = frame with { Delta = reader.FiniteFloat("a time step") };
        }
        if (flags.HasFlag(FrameFlags.Screen))
        {
            frame = frame with { Width = reader.Count(1 << 16, "a surface width"), Height = reader.Count(1 << 16, "a surface height") };
        }
        if (flags.HasFlag(FrameFlags.Pointer))
        {
            frame = frame with { Pointer = new Vector2(reader.FiniteFloat("the pointer's x"), reader.FiniteFloat("the pointer's y")) };
        }
        if (flags.HasFlag(FrameFlags.Pad))
        {
            var connectedAt = reader.Offset;
            var connected = reader.Byte();
            if (connected > 1)
            {
                throw new RecordingDamagedException(connectedAt, "the pad's connected flag is " + connected);
            }
            frame = frame with { PadConnected = connected == 1, PadStick = new Vector2(reader.FiniteFloat("the pad's stick"), reader.FiniteFloat("the pad's stick")) };
        }
        if (flags.HasFlag(FrameFlags.Steer))
        {
            frame = frame with { SteerAxis = reader.FiniteFloat("the steering axis") };
        }
        if (flags.HasFlag(FrameFlags.Events))
        {
            var count = reader.Count(RecordingFormat.MaxEventsPerFrame, "a frame's event count");
            for (var i = 0; i < count; i++)
            {
                var kindAt = reader.Offset;
                var kind = reader.Byte();
                if (kind > (byte)InputEventKind.PadUp)
                {
                    throw new RecordingDamagedException(kindAt, "an input event of kind " + kind);
                }
                _events.Add(new InputEvent((InputEventKind)kind, (int)reader.Int()));
            }
            frame = frame with { EventCount = count };
        }
        return frame;
    }

    private void ReadCheckpoint(ref RecordingReader reader, int blockStart)
    {
        var frameAt = reader.Offset;
        var frame = (long)reader.UInt();
        if (frame != _frames.Count)
        {
            throw new RecordingDamagedException(frameAt, "a checkpoint names frame " + frame + " after frame " + _frames.Count);
        }
        var state = new GameplayState { Frame = frame };
        state.Read(ref reader);
        var crcAt = reader.Offset;
        var expected = Crc32.HashToUInt32(reader.Since(blockStart));
        if (reader.UInt32() != expected)
        {
            throw new RecordingDamagedException(crcAt, "the check sum of bytes " + blockStart + " to " + crcAt + " does not match them");
        }
        _checkpoints[frame] = state;
        LastCheckpointFrame = frame;
    }
}
