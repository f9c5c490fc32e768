using System.Globalization;
using System.Numerics;
using System.Text;
using Brevik.Engine.Content;
using Brevik.Engine.Input;
using Brevik.Engine.Platform;
using Brevik.Engine.Replays;
using Brevik.Engine.Storage;
using Brevik.Engine.UI;
using Brevik.Game.Bot;
using Brevik.Game.Feel;
using Brevik.Game.Replays;
using Brevik.Game.Tests.Support;
using LevelManagement;

namespace Brevik.Game.Tests.Replays;

/// <summary>
/// The regression corpus in tests/replays: short recordings of the shipped game, each replayed
/// headless from its recorded store and seed with every checkpoint required to match. A gameplay
/// change that is meant shows up here: tools/rerecord.sh (BREVIK_RERECORD=1) plays each scenario's
/// script again, writes its recording anew and, beside it, a summary of every checkpoint, so the diff
/// of the summaries says what changed.
/// </summary>
public sealed class ReplayCorpusTests : ShippedGame
{
    private const int Seed = 3;

    private static readonly bool Rerecord = Environment.GetEnvironmentVariable("BREVIK_RERECORD") == "1";

    private static readonly Dictionary<string, (int Scene, Action<ReplayCorpusTests> Script)> Scenarios = new()
    {
        ["level1-human-drive"] = (2, game => game.HumanDrive(8f)),
        ["pause-resume"] = (2, game => game.PauseAndResume()),
        ["settings-change"] = (1, game => game.ChangeSettings()),
        ["die-restart"] = (2, game => game.DieAndRestart()),
        ["win-next-level"] = (2, game => game.WinThroughToTheNextLevel()),
        ["fullscreen-toggle"] = (2, game => game.ToggleFullscreen()),
        ["bot-level1"] = (2, game => game.BotPlays()),
        ["bot-level2"] = (3, game => game.BotPlays()),
        ["bot-level3"] = (4, game => game.BotPlays()),
        ["bot-level4"] = (5, game => game.BotPlays()),
        ["bot-level5"] = (6, game => game.BotPlays()),
        ["bot-level6"] = (7, game => game.BotPlays()),
    };

    /// <summary>Every recording, replayed as a window draws it and as the app's headless runs play it, drawing nothing.</summary>
    public static TheoryData<string, bool> Names
    {
        get
        {
            var names = new TheoryData<string, bool>();
            foreach (var name in Scenarios.Keys)
            {
                names.Add(name, true);
                names.Add(name, false);
            }
            return names;
        }
    }

    private static string Folder => Path.GetFullPath(Path.Combine(ContentRoot, "..", "..", "tests", "replays"));

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_recording_replays_headless_to_every_checkpoint(string name, bool drawn)
    {
        var path = Path.Combine(Folder, name + RecordingFormat.Extension);
        if (Rerecord && drawn)
        {
            Record(name, path);
        }
        Assert.True(File.Exists(path), path + " is missing: run tools/rerecord.sh");
        var recording = Recording.Load(path);
        Assert.Null(recording.Cut);
        Assert.Null(recording.Damage);

        var replayer = Replay(recording, drawn);

        Assert.Null(replayer.Divergence);
        Assert.True(recording.CheckpointCount > 0);
        Assert.Equal(recording.CheckpointCount, replayer.CheckpointsMatched);
        Assert.Equal(recording.Frames.Count, replayer.FramesPlayed);
    }

    private void Record(string name, string path)
    {
        var (scene, script) = Scenarios[name];
        SharedRandom.Seed(Seed);
        var header = new RecordingHeader
        {
            GameVersion = BuildVersion.Text,
            ContentHash = ContentHash.Of(ContentRoot),
            Seed = Seed,
            StartScene = scene.ToString(CultureInfo.InvariantCulture),
            Store = Store.Snapshot(),
            WindowWidth = World.Screen.Width,
            WindowHeight = World.Screen.Height,
        };
        Directory.CreateDirectory(Folder);
        using (var recorder = new RunRecorder(File.Create(path), header, new GameplayProbe()).AttachTo(World))
        {
            _ = PauseOnFocusLoss.Instance;
            World.Scenes.Load(scene);
            Host.RunFrames(3);
            script(this);
            recorder.Finish(World);
        }
        File.WriteAllText(Path.ChangeExtension(path, ".summary.txt"), Summary(name, Recording.Load(path)));
    }

    private RunReplayer Replay(Recording recording, bool drawn)
    {
        RestartProgram(KeyValueStore.FromSnapshot(recording.Header.Store));
        World.FramesAreDrawn = drawn;
        SharedRandom.Seed(recording.Header.Seed);
        var replayer = new RunReplayer(recording, new GameplayProbe());
        replayer.AttachTo(World);
        _ = PauseOnFocusLoss.Instance;
        World.Scenes.Load(int.Parse(recording.Header.StartScene, CultureInfo.InvariantCulture));
        while (replayer.HasNextFrame)
        {
            World.RunFrame(replayer.BeginFrame(World));
        }
        return replayer;
    }

    /// <summary>The header's facts and every checkpoint's state, one line each: what a diff shows when a change of play is meant.</summary>
    private static string Summary(string name, Recording recording)
    {
        var text = new StringBuilder();
        text.Append(name).Append(": scene ").Append(recording.Header.StartScene).Append(", seed ").Append(recording.Header.Seed)
            .Append(", ").Append(recording.Frames.Count).Append(" frames\n");
        for (var frame = 1; frame <= recording.Frames.Count; frame++)
        {
            if (recording.CheckpointAfter(frame) is { } state)
            {
                text.Append("frame ").Append(FrameNumber.Format(frame)).Append(": ").Append(state.Describe()).Append('\n');
            }
        }
        return text.ToString();
    }

    /// <summary>A player's tap to start, then the keys as a thumb gives them: a few frames' hold, a pause, the other side.</summary>
    private void HumanDrive(float seconds)
    {
        Press(Key.Space);
        Key[] sides = [Key.D, Key.A, Key.A, Key.D];
        var end = Host.FramesRun + (long)(seconds * 60f);
        for (var i = 0; Host.FramesRun < end; i++)
        {
            var side = sides[i % sides.Length];
            Host.Input.Hold(side);
            Host.RunFrames(12 + (i * 7 % 17));
            Host.Input.Release(side);
            Host.RunFrames(6 + (i * 5 % 11));
        }
    }

    private void PauseAndResume()
    {
        HumanDrive(2f);
        Click(GameMenu.Instance!, "Pause");
        RunSeconds(1f);
        Click(PauseMenu.Instance!, "Resume");
        RunSeconds(2f);
    }

    private void ChangeSettings()
    {
        RunSeconds(0.5f);
        Click(MainMenu.Instance!, "Settings");
        var settings = SettingsMenu.Instance!;
        Click(settings, "Sound");
        var slider = settings.Transform.Find("Music")!.SceneObject;
        var rect = UiLayout.RectOf(slider, World.Screen, out _);
        Tap(new Vector2(rect.X + rect.Width * 0.3f, rect.Y + rect.Height / 2f));
        // Open across a checkpoint, so the replay is checked with the settings screen on top.
        RunSeconds(1f);
        Click(settings, "Back");
        RunSeconds(0.5f);
    }

    private void DieAndRestart()
    {
        HumanDrive(1.5f);
        PressWithOverlay(Key.F7);
        RunSeconds(0.5f);
        Click(DieScreen.Instance!, "Restart");
        RunSeconds(1f);
        HumanDrive(1.5f);
    }

    private void WinThroughToTheNextLevel()
    {
        _ = AutoplayDriver.Instance;
        Assert.True(Host.RunUntil(() => Top is WinScreen, 60 * 60), "the bot did not win level 1");
        Assert.True(Host.RunUntil(() => ActiveBuildIndex == 3, 60 * 10), "the bot did not take Next");
        RunSeconds(1f);
    }

    /// <summary>F11 as the window hears it, and the surface's new size, as the desktop host reports it after the toggle.</summary>
    private void ToggleFullscreen()
    {
        HumanDrive(1.5f);
        Host.Input.Tap(Key.F11);
        World.Screen.Width = 1920;
        World.Screen.Height = 1080;
        HumanDrive(1.5f);
        Host.Input.Tap(Key.F11);
        World.Screen.Width = 960;
        World.Screen.Height = 540;
        RunSeconds(1f);
    }

    private void BotPlays()
    {
        _ = AutoplayDriver.Instance;
        Host.RunFrames(600);
    }
}
