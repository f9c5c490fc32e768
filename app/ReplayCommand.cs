using Brevik.Engine.Content;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Platform;
using Brevik.Engine.Replays;
using Brevik.Game.Replays;

namespace Brevik.App;

/// <summary>
/// --replay PATH: plays a recording back, headless as fast as it goes or in the window at recorded
/// speed, and compares every checkpoint. Exit code 0 when all matched, <see cref="DivergedExitCode"/>
/// at the first difference, 1 when the file is refused.
/// </summary>
internal static class ReplayCommand
{
    public const int DivergedExitCode = 2;

    /// <summary>
    /// Reads the recording and turns <paramref name="settings"/> into the recorded run's (scene, seed,
    /// registry, window, store); null, after one line on standard error, when it is refused: unreadable,
    /// damaged, or of another game version or content (unless --force).
    /// </summary>
    public static RunReplayer? Open(ref LaunchSettings settings)
    {
        var path = settings.ReplayPath!;
        Recording recording;
        try
        {
            recording = Recording.Load(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or RecordingDamagedException)
        {
            Console.Error.WriteLine("--replay cannot play '" + path + "': " + failure.Message + ".");
            return null;
        }
        if (Refusal(recording, settings) is { } refusal)
        {
            Console.Error.WriteLine("--replay refuses '" + path + "': " + refusal + ".");
            return null;
        }
        var header = recording.Header;
        var first = recording.Frames.Count > 0 ? recording.Frames[0] : default;
        settings = settings with
        {
            Scene = header.StartScene,
            SceneGiven = true,
            RegistryPath = header.Registry.Length > 0 ? header.Registry : null,
            Seed = header.Seed,
            Autoplay = false,
            WindowSize = first.Width >= 320 && first.Height >= 240 ? (first.Width, first.Height) : settings.WindowSize,
            StoreSnapshot = header.Store,
        };
        return new RunReplayer(recording, new GameplayProbe());
    }

    /// <summary>Why the recording may not be played here, or null.</summary>
    private static string? Refusal(Recording recording, LaunchSettings settings)
    {
        var header = recording.Header;
        if (recording.Damage is { } damage && !settings.Force)
        {
            return damage + " (--force plays the sound part)";
        }
        if (settings.Force)
        {
            return null;
        }
        if (header.GameVersion != BuildVersion.Text)
        {
            return "it was recorded by version " + header.GameVersion + " of the game, this is " + BuildVersion.Text + " (--force plays it anyway)";
        }
        var content = ContentHash.Of(settings.ContentRoot);
        return header.ContentHash != content
            ? "it was recorded on content " + header.ContentHash + ", this content is " + content + " (--force plays it anyway)"
            : null;
    }

    /// <summary>Plays every frame headless, as fast as the machine goes.</summary>
    public static int RunHeadless(World world, RunReplayer replayer, LaunchSettings settings)
    {
        _ = new HeadlessHost(world);
        world.FramesAreDrawn = false;
        replayer.AttachTo(world);
        var limit = settings.Frames ?? int.MaxValue;
        while (replayer.HasNextFrame && replayer.FramesPlayed < limit && !world.Application.IsQuitting)
        {
            world.RunFrame(replayer.BeginFrame(world));
            CrashDrill.CrashInPlay(settings.CrashDrill, world);
        }
        world.Shutdown();
        return 0;
    }

    /// <summary>A line on how the file ended, the outcome and the final state; the exit code.</summary>
    public static int Report(RunReplayer replayer)
    {
        var recording = replayer.Recording;
        if (recording.Cut is { } cut)
        {
            Console.Out.WriteLine(cut + ".");
        }
        if (recording.Damage is { } damage)
        {
            Console.Out.WriteLine(damage + "; only that part was played.");
        }
        if (replayer.Divergence is { } divergence)
        {
            Console.Error.WriteLine(divergence + ".");
            return DivergedExitCode;
        }
        var stopped = replayer.FramesPlayed < recording.Frames.Count
            ? " (stopped by --frames: the recording holds " + FrameNumber.Format(recording.Frames.Count) + ")"
            : "";
        Console.Out.WriteLine("replay matched: " + FrameNumber.Format(replayer.FramesPlayed) + " frames, "
            + replayer.CheckpointsMatched + " of " + recording.CheckpointCount + " checkpoints" + stopped + ".");
        Console.Out.WriteLine("final state: " + replayer.FinalState + ".");
        return 0;
    }
}
