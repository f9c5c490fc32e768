/*
 * Runs the program as separate headless processes to check recordings end to end, judging them by
 * exit code, printed text and crash report. Record has the bot play with a fixed seed and returns
 * the recording's path; Replay plays a recording back and returns the outcome unjudged, since some
 * tests expect a refusal. The crash test calls AppProcess.Run directly and finds its recording
 * through the report that ReportPath locates. Recordings made by Record and the preferences file
 * live in a temporary folder belonging to the test.
 */
using Brevik.App;

namespace EndToEnd;

/// <summary>
/// --record and --replay through the program: a recording replays in fresh processes to the same final
/// state, is refused on other content, keeps its whole frames when cut, and carries a crash to its replay.
/// </summary>
public sealed class ReplayCommandTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    /// <summary>
    /// Created as the test object is built, so Dispose can delete it without checking that it
    /// exists. xUnit builds a new object for each test, so tests don't share it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("brevik-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_same_recording_replayed_in_two_fresh_processes_ends_in_the_same_state()
    {
        var recording = Record("--scene", "2", "--frames", "400");
        // Ties the header to the content folder the game ran on; the refusal test below depends on
        // this hash telling contents apart.
        Assert.Equal(Brevik.Engine.Content.ContentHash.Of(AppProcess.ContentFolder), Brevik.Engine.Replays.Recording.Load(recording).Header.ContentHash);

        var first = Replay(recording);
        var second = Replay(recording);

        Assert.True(first.ExitCode == 0, first.Errors);
        Assert.StartsWith("replay matched: 400 frames, 7 of 7 checkpoints.\nfinal state: scene 2, level counter 1, screen on top GameMenu, ", first.Output, StringComparison.Ordinal);
        Assert.Contains("beads threaded ", first.Output, StringComparison.Ordinal);
        // The output includes the final state, so equal text means both processes ended alike,
        // beyond the part spelled out above.
        Assert.Equal(first.Output, second.Output);
        Assert.Equal((0, ""), (second.ExitCode, second.Errors));
    }

    [Fact]
    public void A_recording_of_other_content_is_refused_in_one_line_unless_forced()
    {
        var recording = Record("--scene", "2", "--frames", "120");
        // The change is made to a copy, leaving the content that other runs use as it was.
        var content = AppProcess.CopyOfContent();
        try
        {
            // A YAML comment changes the file's bytes but not its values, so the replay must be
            // refused by hash and yet match once forced.
            File.AppendAllText(Path.Combine(content, "build.yaml"), "# a comment changes the content's hash, not the game\n");

            var refused = Replay(recording, "--content", content);
            var forced = Replay(recording, "--content", content, "--force");

            Assert.Equal(1, refused.ExitCode);
            // The path is escaped because its dots would otherwise match any character. The
            // anchors at both ends make an extra line of error text fail the test.
            Assert.Matches("^--replay refuses '" + System.Text.RegularExpressions.Regex.Escape(recording) + "': it was recorded on content [0-9a-f]{16}, this content is [0-9a-f]{16} \\(--force plays it anyway\\)\\.\n$", refused.Errors);
            Assert.Equal("", refused.Output);
            Assert.True(forced.ExitCode == 0, forced.Errors);
            Assert.StartsWith("replay matched: 120 frames, 2 of 2 checkpoints.", forced.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void A_recording_cut_short_replays_what_it_holds_and_says_where_it_ends()
    {
        var recording = Record("--scene", "2", "--frames", "200");
        var bytes = File.ReadAllBytes(recording);
        // The game killed while it wrote its last checkpoint, at the quit after frame 200.
        var cut = Path.Combine(_folder, "cut.bsrec");
        // Dropping one byte damages just the closing checkpoint: all 200 frames are still
        // replayed, and the 3 checkpoints counted below are the complete ones before it.
        File.WriteAllBytes(cut, bytes[..^1]);

        var (exitCode, output, errors) = Replay(cut);

        Assert.True(exitCode == 0, errors);
        Assert.StartsWith("the recording ends inside the checkpoint after frame 200 (byte ", output, StringComparison.Ordinal);
        Assert.Contains("); it replays all its 200 frames.\nreplay matched: 200 frames, 3 of 3 checkpoints.", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_crash_in_play_names_its_recording_and_the_replay_crashes_at_the_same_frame()
    {
        // No --record is given here, so the recording's path has to come from the crash report.
        // The run must end with the crash exit code; reaching frame 3000 normally would fail the
        // test.
        var crashed = AppProcess.Run(Limit, "--headless", "--autoplay", "--scene", "2", "--frames", "3000", "--prefs", Path.Combine(_folder, "store.json"), "--crash-drill", CrashDrill.Play);
        Assert.True(crashed.ExitCode == CrashHandler.ExitCode, crashed.Errors);
        var report = File.ReadAllText(ReportPath(crashed.Errors));
        // Takes the text between the two markers: "Recording: a.bsrec (--replay ..." gives
        // "a.bsrec". A report without the first marker fails here with an index error.
        var recording = report.Split("\nRecording: ")[1].Split(" (--replay")[0];
        var crashLine = report.Split('\n').First(line => line.Contains("Crash drill in play", StringComparison.Ordinal));

        var replayed = AppProcess.Run(Limit, "--headless", "--replay", recording, "--crash-drill", CrashDrill.Play);

        Assert.True(replayed.ExitCode == CrashHandler.ExitCode, replayed.Errors);
        // The first run's crash line must appear word for word in the replay's own report.
        Assert.Contains(crashLine, File.ReadAllText(ReportPath(replayed.Errors)), StringComparison.Ordinal);
        Assert.StartsWith(Path.Combine(AppProcess.DataHome, "brevik-snake", "recordings", "run-"), recording, StringComparison.Ordinal);
    }

    /// <summary>
    /// Plays with the bot and records to a new file name, so one test can make several recordings.
    /// The caller's options, such as the scene and frame count, follow the fixed ones. A failed run
    /// stops the test here with the program's errors.
    /// </summary>
    private string Record(params string[] options)
    {
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".bsrec");
        var (exitCode, _, errors) = AppProcess.Run(Limit, ["--headless", "--autoplay", "--seed", "11", "--prefs", Path.Combine(_folder, "store.json"), "--record", path, .. options]);
        Assert.True(exitCode == 0, errors);
        return path;
    }

    private static (int ExitCode, string Output, string Errors) Replay(string recording, params string[] options) =>
        AppProcess.Run(Limit, ["--headless", "--replay", recording, .. options]);

    /// <summary>
    /// Takes everything after the phrase and trims the line break, so the path must be the last
    /// thing in the error text. Without the phrase the index fails, and so does the test.
    /// </summary>
    private static string ReportPath(string errors) => errors.Split("the report is at ")[1].Trim();
}
