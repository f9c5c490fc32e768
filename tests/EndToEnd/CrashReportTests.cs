/*
 * Makes the program crash on purpose through --crash-drill, then follows the path printed on the
 * console to the report and checks what it holds. The three drills differ in the thread that
 * fails, and the report must name that thread. Another test builds a report in-process from fixed
 * values to check the order of its parts, and the last one checks the version text that the
 * reports also quote.
 */
using Brevik.App;
using Brevik.Engine.Platform;

namespace EndToEnd;

/// <summary>A crash on any thread ends the game with its own exit code, one console line and a report in the data folder.</summary>
public sealed class CrashReportTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData(CrashDrill.Main, "Thread: main", "Crash drill on the main thread.")]
    [InlineData(CrashDrill.Job, "Thread: main (rethrown from a job's worker: FailingJob)", "Crash drill in a job.")]
    [InlineData(CrashDrill.Thread, "Thread: Crash drill", "Crash drill on a thread of its own.")]
    public void A_crash_writes_a_report_with_the_exception_the_version_and_the_log_before_it(string drill, string thread, string message)
    {
        var folder = Path.Combine(AppProcess.DataHome, "brevik-snake");
        var store = Path.Combine(Path.GetTempPath(), "brevik-crash-" + Guid.NewGuid().ToString("N") + ".json");

        // The order of these arguments matters: the report repeats the command line, and the test
        // compares it word for word.
        var (exitCode, output, errors) = AppProcess.Run(Limit, "--headless", "--frames", "3", "--prefs", store, "--crash-drill", drill);

        Assert.True(exitCode == CrashHandler.ExitCode, "exit code " + exitCode + "\n" + errors);
        Assert.Equal("", output);
        var line = Assert.Single(errors.Trim().Split('\n'));
        const string Said = "Bead Snake crashed; the report is at ";
        Assert.StartsWith(Said + folder + "/crash-", line, StringComparison.Ordinal);
        // The rest of the line after the fixed words is the report's path.
        var report = File.ReadAllText(line[Said.Length..].Trim());
        Assert.StartsWith("Bead Snake " + BuildVersion.Text + " crashed at ", report, StringComparison.Ordinal);
        // The newline makes this a match to the end of the line; without it "Thread: main" would
        // also accept the line of the job drill.
        Assert.Contains(thread + "\n", report, StringComparison.Ordinal);
        Assert.Contains("\nOS: ", report, StringComparison.Ordinal);
        Assert.Contains("\nCommand line: --headless --frames 3 --prefs " + store + " --crash-drill " + drill + "\n", report, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: " + message, report, StringComparison.Ordinal);
        Assert.Contains("CrashDrill.cs:line ", report, StringComparison.Ordinal);
        // Cuts the report at the heading of its log, so that the next check looks at log lines
        // only. A missing heading gives index -1, and the slice then throws and fails the test.
        var log = report[report.IndexOf("log lines:\n", StringComparison.Ordinal)..];
        Assert.Contains("\nBead Snake " + BuildVersion.Text + " on ", log, StringComparison.Ordinal);
    }

    [Fact]
    public void Facts_added_by_the_run_such_as_the_gl_renderer_stand_before_the_exception()
    {
        // Two log lines are passed in, and the heading must state that same count: "The last 2 log
        // lines:".
        var text = CrashReport.Text(new InvalidOperationException("boom"), "main", ["GL renderer: llvmpipe", "Recording: /data/run.replay"], ["first", "last"], new DateTime(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc));

        Assert.Matches(@"Command line: [^\n]*\nGL renderer: llvmpipe\nRecording: /data/run.replay\n\nSystem.InvalidOperationException: boom", text);
        Assert.EndsWith("The last 2 log lines:\nfirst\nlast\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_version_option_prints_the_chosen_version()
    {
        var (exitCode, output, _) = AppProcess.Run(Limit, "--version");

        Assert.Equal(0, exitCode);
        Assert.Equal(BuildVersion.Text, output.Trim());
        // The first number may not be 0 or start with 0: 1.0.0 passes and 0.9.1 does not.
        Assert.Matches(@"^[1-9]\d*\.\d+\.\d+$", BuildVersion.Text);
    }
}
