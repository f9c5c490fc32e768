using Brevik.Engine.Input;
using Brevik.Engine.Platform;
using Brevik.Engine.Replays;
using Brevik.Game.Bot;
using Brevik.Game.Replays;
using Brevik.Game.Tests.Support;

namespace Brevik.Game.Tests.Replays;

/// <summary>
/// The shipped game recorded while the bot plays, then replayed in a fresh world from the same store
/// and seed with no bot at all: the recorded input alone gives every checkpoint back, on every level;
/// other input is caught at the first checkpoint it changes.
/// </summary>
public sealed class RecordReplayTests : ShippedGame
{
    private const int Seed = 7;
    private const int Frames = 600;

    public static TheoryData<int> Levels => [2, 3, 4, 5, 6, 7];

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_on_each_level_replays_to_every_recorded_checkpoint(int level)
    {
        var recording = RecordBot(level);

        var replayer = Replay(recording, level, extra: null);

        Assert.Null(replayer.Divergence);
        Assert.Equal(Frames, replayer.FramesPlayed);
        Assert.Equal(Frames / RecordingFormat.CheckpointInterval, recording.CheckpointCount);
        Assert.Equal(recording.CheckpointCount, replayer.CheckpointsMatched);
        Assert.Contains("beads threaded", replayer.FinalState);
    }

    [Fact]
    public void A_steer_the_recording_does_not_hold_is_named_at_the_first_checkpoint_it_changes()
    {
        var recording = RecordBot(2);

        // From frame 200 on the replay's player also holds Left: the head is elsewhere at frame 240.
        var replayer = Replay(recording, 2, extra: frame => frame == 200 ? InputEvent.KeyDown(Key.Left) : null);

        Assert.StartsWith("replay diverged at frame 240: head position (", replayer.Divergence);
        Assert.Contains("), recorded (", replayer.Divergence);
        Assert.Equal(240, replayer.FramesPlayed);
    }

    private Recording RecordBot(int level)
    {
        SharedRandom.Seed(Seed);
        var header = new RecordingHeader { GameVersion = "test", ContentHash = "shipped", Seed = Seed, StartScene = level.ToString(System.Globalization.CultureInfo.InvariantCulture), Store = Store.Snapshot() };
        var stream = new MemoryStream();
        _ = AutoplayDriver.Instance;
        var recorder = new RunRecorder(stream, header, new GameplayProbe()).AttachTo(World);
        World.Scenes.Load(level);
        Host.RunFrames(Frames);
        recorder.Finish(World);
        return Recording.Read(stream.ToArray());
    }

    private RunReplayer Replay(Recording recording, int level, Func<int, InputEvent?>? extra)
    {
        RestartProgram(Engine.Storage.KeyValueStore.FromSnapshot(recording.Header.Store));
        SharedRandom.Seed(recording.Header.Seed);
        var replayer = new RunReplayer(recording, new GameplayProbe());
        replayer.AttachTo(World);
        World.InputSource = new Extra(replayer, extra);
        World.Scenes.Load(level);
        while (replayer.HasNextFrame)
        {
            World.RunFrame(replayer.BeginFrame(World));
        }
        World.Application.Quit();
        return replayer;
    }

    /// <summary>The replay's input with one more event at a chosen frame.</summary>
    private sealed class Extra(RunReplayer replayer, Func<int, InputEvent?>? extra) : IInputSource
    {
        public void Poll(InputFrame frame)
        {
            replayer.Poll(frame);
            if (extra?.Invoke(replayer.FramesPlayed) is { } inputEvent)
            {
                frame.Add(inputEvent);
            }
        }
    }
}
