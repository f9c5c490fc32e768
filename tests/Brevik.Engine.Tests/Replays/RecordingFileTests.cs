/*
 * Records 150 frames of a small headless world into memory, then reads, replays, cuts or corrupts
 * those bytes. Record returns the file's bytes together with what the running world saw, so a test
 * can compare the two sides without a stored sample file. Replay builds a fresh world with the
 * same counter and lets a RunReplayer feed it frame by frame, while CounterProbe supplies the
 * state that checkpoints compare. The length helpers work out where the header and the last
 * records lie, so that a cut or a flipped byte lands in a chosen part of the file.
 */
using System.Numerics;
using Brevik.Engine.Frame;
using Brevik.Engine.Input;
using Brevik.Engine.Objects;
using Brevik.Engine.Replays;
using Brevik.Engine.Tests.Core;

namespace Brevik.Engine.Tests.Replays;

/// <summary>
/// A recording of a small world read back and replayed: every frame's outside input comes back as it
/// was given, a file cut inside a frame keeps its whole frames, damage is found with its offset, and a
/// replay that differs names the frame and the value.
/// </summary>
public sealed class RecordingFileTests
{
    /// <summary>
    /// Several expectations depend on this number. It is a multiple of 25, so the last frame has a
    /// tap, which FrameLength relies on, and it is no multiple of 60, so the checkpoint at quit is
    /// a third one after those at 60 and 120.
    /// </summary>
    private const int FrameCount = 150;

    [Fact]
    public void Every_frame_comes_back_with_its_time_step_focus_surface_and_input()
    {
        var (bytes, seen) = Record();
        var recording = Recording.Read(bytes);

        Assert.Null(recording.Cut);
        Assert.Null(recording.Damage);
        Assert.Equal(FrameCount, recording.Frames.Count);
        // Checkpoints every 60 frames, and one for the last frame when the world quits.
        Assert.Equal([60L, 120L, FrameCount], [.. Enumerable.Range(1, FrameCount).Where(f => recording.CheckpointAfter(f) is not null).Select(f => (long)f)]);
        for (var i = 0; i < FrameCount; i++)
        {
            var frame = recording.Frames[i];
            // Events of all frames lie in one shared list; a frame holds its start index and
            // count, so its own events must be sliced out before comparing.
            var events = Enumerable.Range(frame.FirstEvent, frame.EventCount).Select(e => recording.Events[e]).ToArray();
            Assert.Equal(seen[i], new SeenFrame(frame.Delta, frame.Focus, frame.Width, frame.Pointer, frame.PadConnected, frame.PadStick, frame.SteerAxis, events));
        }
        Assert.Equal("world-test", recording.Header.ContentHash);
        Assert.Equal(42, recording.Header.Seed);
    }

    [Fact]
    public void A_replay_gives_the_world_the_same_frames_and_matches_every_checkpoint()
    {
        var (bytes, _) = Record();
        var replayer = Replay(bytes, out var presses);

        Assert.Null(replayer.Divergence);
        Assert.Equal(FrameCount, replayer.FramesPlayed);
        Assert.Equal(3, replayer.CheckpointsMatched);
        // Taps fall on multiples of 25, which gives six presses in 150 frames. The list shows the
        // frames on which the replayed world saw them, not merely how many there were.
        Assert.Equal([25L, 50L, 75L, 100L, 125L, 150L], presses);
    }

    [Fact]
    public void A_replay_that_differs_names_the_first_frame_and_value_that_differ()
    {
        var (bytes, _) = Record();
        // The replay's world counts every press twice from frame 70 on: the checkpoint at 120 differs first.
        var replayer = Replay(bytes, out var presses, doubleFrom: 70);

        // By frame 120 the recording has taps at 25, 50, 75 and 100, so 4 presses. The replay
        // counts 1 + 1 + 2 + 2 = 6. At the checkpoint after frame 60 both sides still have 2, so
        // that one matches.
        Assert.Equal("replay diverged at frame 120: presses 6, recorded 4", replayer.Divergence);
        Assert.Equal(120, replayer.FramesPlayed);
        // Thirty recorded frames remain, but a divergence ends the replay: HasNextFrame turns
        // false, which is also what ends the loop in Replay.
        Assert.False(replayer.HasNextFrame);
        Assert.True(presses.Count > 0);
    }

    [Fact]
    public void A_file_cut_inside_a_frame_keeps_its_whole_frames_and_says_where_it_stopped()
    {
        var (bytes, _) = Record();
        var whole = Recording.Read(bytes);
        // The file as the last frame record was being written: cut after each of the first bytes of frame 150's record.
        var frameLength = FrameLength(whole, FrameCount);
        // The file ends with frame 150's record and then its checkpoint, so subtracting both
        // lengths from the end gives the record's first byte. With a record of 7 bytes, the loop
        // leaves 1 to 6 of them; a cut at the start itself would leave no part of the frame.
        var lastFrameStart = bytes.Length - CheckpointLength(bytes, FrameCount) - frameLength;
        for (var cut = lastFrameStart + 1; cut < lastFrameStart + frameLength; cut++)
        {
            var recording = Recording.Read(bytes.AsSpan(0, cut));
            Assert.Equal(FrameCount - 1, recording.Frames.Count);
            // The offset named is where the incomplete record begins, not where the bytes run out,
            // so it stays the same for each cut. A cut is reported apart from damage.
            Assert.Equal("the recording ends inside frame 150 (byte " + lastFrameStart + "); it replays to its last whole frame, 149", recording.Cut);
            Assert.Null(recording.Damage);
        }
    }

    [Theory]
    [InlineData(0.25)]
    [InlineData(0.5)]
    [InlineData(0.7)]
    public void A_damaged_byte_in_the_middle_is_found_with_its_offset_and_the_sound_frames_kept(double where)
    {
        var (bytes, _) = Record();
        var headerLength = HeaderLength(bytes);
        // The fraction is taken of the part after the header, because a damaged header makes Read
        // throw instead of returning the sound frames.
        var at = headerLength + (int)((bytes.Length - headerLength) * where);
        // XOR with a nonzero value is sure to change the byte, whatever it held.
        bytes[at] ^= 0x5A;

        var recording = Recording.Read(bytes);

        Assert.NotNull(recording.Damage);
        // Takes the digits between "at byte " and the following colon, so this test depends on the
        // wording of the damage message.
        var offset = long.Parse(recording.Damage!.Split("at byte ")[1].Split(':')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(offset, headerLength, bytes.Length);
        // Frames after the last sound checkpoint are dropped even if they could be read, which
        // leaves 0, 60 or 120 of them.
        Assert.True(recording.Frames.Count % RecordingFormat.CheckpointInterval == 0, "only frames up to a sound checkpoint are kept");
        Assert.True(recording.Frames.Count < FrameCount);
    }

    [Fact]
    public void A_damaged_header_or_another_format_refuses_the_whole_file()
    {
        var (bytes, _) = Record();
        // Each case changes its own copy, because the undamaged bytes are needed again further
        // down.
        var damaged = (byte[])bytes.Clone();
        damaged[20] ^= 1;
        Assert.Contains("the header's check sum does not match", Assert.Throws<RecordingDamagedException>(() => Recording.Read(damaged)).Message);

        var otherVersion = (byte[])bytes.Clone();
        // The version follows the 8 bytes of the magic, hence "byte 8" in the message. The format
        // must be judged before the rest of the header, since a reader cannot rely on the layout
        // of another format.
        otherVersion[RecordingFormat.Magic.Length] = RecordingFormat.Version + 1;
        Assert.Equal("the recording is damaged at byte 8: it is in recording format 2, this game reads format 1",
            Assert.Throws<RecordingDamagedException>(() => Recording.Read(otherVersion)).Message);

        Assert.Contains("it is not a recording of this game", Assert.Throws<RecordingDamagedException>(() => Recording.Read("{\"format\":1}"u8)).Message);
        // Twelve bytes hold the whole magic but not the whole header, so this is refused as too
        // short and not as a foreign file.
        Assert.Contains("ends inside its header", Assert.Throws<RecordingDamagedException>(() => Recording.Read(bytes.AsSpan(0, 12))).Message);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(4213, "4 213")]
    [InlineData(1234567, "1 234 567")]
    public void Frame_numbers_are_grouped_by_thousands_with_a_space(long frame, string text) =>
        Assert.Equal(text, FrameNumber.Format(frame));

    private record SeenFrame(float Delta, bool Focus, int Width, Vector2 Pointer, bool Pad, Vector2 Stick, float Steer, InputEvent[] Events)
    {
        /// <summary>
        /// Written by hand because a record's generated equality compares arrays by reference, and
        /// two equal event lists in different arrays would then count as different.
        /// </summary>
        public virtual bool Equals(SeenFrame? other) => other is not null && Delta == other.Delta && Focus == other.Focus
            && Width == other.Width && Pointer == other.Pointer && Pad == other.Pad && Stick == other.Stick && Steer == other.Steer
            && Events.SequenceEqual(other.Events);

        /// <summary>
        /// Equal frames have equal Delta, so this keeps the hash contract; frames that share a time
        /// step merely collide.
        /// </summary>
        public override int GetHashCode() => Delta.GetHashCode();
    }

    /// <summary>150 frames of a world that counts Space presses, with taps, a pointer, a pad, a steer, a focus loss, a resize and a slower step.</summary>
    private static (byte[] Bytes, List<SeenFrame> Seen) Record()
    {
        using var fixture = new WorldFixture();
        var counter = fixture.Add<PressCounter>("counter");
        var seen = new List<SeenFrame>();
        // Takes a snapshot from inside the running frame. ToArray gives the entry its own events,
        // independent of what later frames do with the input.
        fixture.World.Services.Add(new FrameWatch(world => seen.Add(new SeenFrame(world.Time.RealDelta, world.Application.HasFocus,
            world.Screen.Width, world.Input.Frame.PointerPosition, world.Input.Frame.PadConnected, world.Input.Frame.PadStick,
            world.Input.Frame.SteerAxis, world.Input.Frame.Events.ToArray()))));
        var stream = new MemoryStream();
        // Attached before the first frame runs, so the recording starts at frame 1 and lines up
        // with the entries in seen.
        var recorder = new RunRecorder(stream, Header(), new CounterProbe(counter)).AttachTo(fixture.World);
        var input = fixture.Host.Input;
        for (var frame = 1; frame <= FrameCount; frame++)
        {
            if (frame % 25 == 0)
            {
                input.Tap(Key.Space);
            }
            if (frame == 40)
            {
                input.PointerPosition = new Vector2(30, 12);
                input.PadConnected = true;
                input.PadStick = new Vector2(-0.5f, 0.25f);
                counter.Transform.Position = Vector3.UnitX;
            }
            if (frame == 50)
            {
                fixture.World.Input.SteerNextFrame(0.5f);
            }
            // Focus is away for the six frames 90 to 95. All settings of a frame are made before
            // RunFrame, so they belong to that frame's input.
            input.HasFocus = frame is < 90 or > 95;
            fixture.World.Screen.Width = frame < 100 ? 960 : 1280;
            fixture.Host.RunFrame(frame < 130 ? 1f / 60f : 1f / 30f);
        }
        // Shutting down ends the recording with the checkpoint for frame 150, so it comes before
        // the recorder is disposed and the bytes are taken. ToArray also works on a closed
        // MemoryStream.
        fixture.World.Shutdown();
        recorder.Dispose();
        return (stream.ToArray(), seen);
    }

    private static RunReplayer Replay(byte[] bytes, out List<long> presses, int doubleFrom = int.MaxValue)
    {
        using var fixture = new WorldFixture();
        var counter = fixture.Add<PressCounter>("counter");
        counter.DoubleFrom = doubleFrom;
        var replayer = new RunReplayer(Recording.Read(bytes), new CounterProbe(counter));
        replayer.AttachTo(fixture.World);
        while (replayer.HasNextFrame)
        {
            // BeginFrame puts the recorded input into the world and returns the recorded time
            // step, so it has to come first in each round; RunFrame then plays the frame with
            // both.
            fixture.World.RunFrame(replayer.BeginFrame(fixture.World));
        }
        fixture.World.Shutdown();
        presses = counter.PressedAt;
        return replayer;
    }

    private static RecordingHeader Header() => new() { GameVersion = "test", ContentHash = "world-test", Seed = 42, StartScene = "0", Store = [1, 2, 3] };

    private static int HeaderLength(byte[] bytes)
    {
        var buffer = new RecordingBuffer(64);
        // Measures the header by writing it again, which holds as long as Write produces the same
        // bytes that the file starts with.
        Recording.Read(bytes).Header.Write(buffer);
        return buffer.Length;
    }

    // The last checkpoint: everything after the last frame record.
    private static int CheckpointLength(byte[] bytes, int frame)
    {
        var recording = Recording.Read(bytes);
        var buffer = new RecordingBuffer(64);
        buffer.Byte(RecordingFormat.CheckpointTag);
        buffer.UInt((ulong)frame);
        recording.CheckpointAfter(frame)!.Write(buffer);
        // The record is 4 bytes longer than what is written into the buffer here. Without them
        // lastFrameStart would fall 4 bytes too late.
        return buffer.Length + 4;
    }

    // The last frame changes nothing but has a tap: tag, flags, the event count and two events of two bytes.
    private static int FrameLength(Recording recording, int frame)
    {
        // Guards the fixed sizes below: with another number of events the sum of 2 + 1 + 4 = 7
        // bytes would be wrong and the cuts would miss the record.
        Assert.Equal(2, recording.Frames[frame - 1].EventCount);
        return 2 + 1 + 2 * 2;
    }

    /// <summary>Counts Space presses and moves with the pointer: input the replay must give back for the state to match.</summary>
    private sealed class PressCounter : Behaviour
    {
        public int DoubleFrom { get; set; } = int.MaxValue;

        public List<long> PressedAt { get; } = [];

        public int Presses { get; private set; }

        protected override void OnFrame()
        {
            if (World.Input.WasKeyPressed(Key.Space))
            {
                // Doubling changes the count but adds one entry to PressedAt, so a diverging
                // replay still lists the true press frames.
                Presses += World.Time.FrameCount >= DoubleFrom ? 2 : 1;
                PressedAt.Add(World.Time.FrameCount);
            }
        }
    }

    private sealed class CounterProbe(PressCounter counter) : IGameplayProbe
    {
        public void Capture(World world, GameplayState state)
        {
            // The names given here appear in the divergence message. Presses is added first and is
            // the value that doubleFrom makes differ.
            state.Add("presses", counter.Presses);
            state.Add("pointer x", world.Input.PointerPosition.X);
            state.Add("steer", world.Input.SteerAxis);
            state.Add("time", (float)world.Time.UnscaledTime);
        }
    }

    private sealed class FrameWatch(Action<World> watch) : IFrameService
    {
        public ServicePlace Place => new(ServicePhase.Input, 50);

        public void Run(World world) => watch(world);
    }
}
