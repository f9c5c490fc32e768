/*
 * Checks the log sinks and the files behind them: FileLogSink writes entries to a file up to a
 * size cap and gives up on a file it cannot write, RunLogFiles names a file per run and removes
 * old ones, and RecentLogLines keeps the last few lines in memory. Tests that write real files do
 * so in a uniquely named temporary folder and delete it in a finally block, so a failed assertion
 * leaves nothing behind.
 */
using Brevik.Engine.Logging;

namespace Brevik.Engine.Tests.Core;

public sealed class FileLogSinkTests
{
    [Fact]
    public void A_file_that_refuses_writes_is_given_up_and_the_caller_goes_on()
    {
        // A full disk: every write fails.
        var problems = new StringWriter();
        // This Linux device can be opened but refuses every write for lack of space, so the
        // failure comes while writing rather than on opening.
        var sink = new FileLogSink("/dev/full", problems: problems);

        sink.Write(new LogEntry(LogLevel.Info, "the first line fails"));
        sink.Write(new LogEntry(LogLevel.Error, "later lines are not tried"));
        sink.Dispose();

        // Two entries were written but only one problem is reported, so the sink stops trying
        // after the first failure.
        var line = Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("The log file '/dev/full' cannot be written (", line, StringComparison.Ordinal);
        Assert.EndsWith("); the log goes on without it.", line.TrimEnd('\r'), StringComparison.Ordinal);
    }

    [Fact]
    public void Entries_are_appended_one_line_each()
    {
        // The folder does not exist yet; the sink has to create it.
        var path = Path.Combine(Path.GetTempPath(), "brevik-log-" + Guid.NewGuid().ToString("N"), "run.log");
        try
        {
            // The inner block disposes the sink, so the file is complete and closed before it is
            // read.
            using (var sink = new FileLogSink(path))
            {
                sink.Write(new LogEntry(LogLevel.Info, "one"));
                sink.Write(new LogEntry(LogLevel.Warning, "two"));
            }

            // Plain information has no prefix, while other levels are marked.
            Assert.Equal(["one", "[warning] two"], File.ReadAllLines(path));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void A_file_at_its_cap_ends_with_one_line_saying_so_and_takes_no_more()
    {
        var path = Path.Combine(Path.GetTempPath(), "brevik-log-" + Guid.NewGuid().ToString("N"), "run.log");
        try
        {
            using (var sink = new FileLogSink(path, maxBytes: 2048))
            {
                // Each line takes at least 20 bytes, so a thousand of them come to far more than
                // the cap of 2048.
                for (var i = 0; i < 1000; i++)
                {
                    sink.Write(new LogEntry(LogLevel.Info, "line " + i + " of a long run"));
                }
            }

            var lines = File.ReadAllLines(path);
            // The closing notice may go past the cap, hence the extra 200 bytes. The lower bound
            // shows that the log did not stop far too early.
            Assert.InRange(new FileInfo(path).Length, 1024, 2048 + 200);
            Assert.Equal("[warning] The log reached its cap of 2 KiB; later lines are not written.", lines[^1]);
            Assert.Equal("line " + (lines.Length - 2) + " of a long run", lines[^2]);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void Each_run_gets_its_own_file_and_only_the_newest_runs_are_kept()
    {
        var folder = Directory.CreateTempSubdirectory("brevik-logs-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a run's log");
            var paths = new List<string>();
            // Eight runs, numbered 0 to 7, one second apart, three more than are kept.
            for (var run = 0; run < RunLogFiles.KeptRuns + 3; run++)
            {
                var path = RunLogFiles.Start(folder, new DateTime(2027, 1, 3, 12, 0, run, DateTimeKind.Utc), 4000 + run);
                File.WriteAllText(path, "run " + run);
                paths.Add(path);
            }
            // A second instance started in the same second has a file of its own.
            var twin = RunLogFiles.Start(folder, new DateTime(2027, 1, 3, 12, 0, 7, DateTimeKind.Utc), 9999);

            Assert.Equal("run-20270103-120000-4000.log", Path.GetFileName(paths[0]));
            Assert.NotEqual(paths[^1], twin);
            File.WriteAllText(twin, "twin");
            // The order of GetFiles is not guaranteed, so the names are sorted. Of nine logs the
            // newest five remain: runs 4 to 7 and the twin.
            var kept = Directory.GetFiles(folder, "run-*.log").Select(Path.GetFileName).Order(StringComparer.Ordinal);
            Assert.Equal(["run-20270103-120004-4004.log", "run-20270103-120005-4005.log", "run-20270103-120006-4006.log", "run-20270103-120007-4007.log", "run-20270103-120007-9999.log"], kept);
            // Clearing out must touch run logs only, not other files in the folder.
            Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_recent_lines_keep_the_last_ones_oldest_first()
    {
        var recent = new RecentLogLines(3);
        Assert.Empty(recent.Snapshot());

        foreach (var text in new[] { "a", "b", "c", "d" })
        {
            recent.Write(new LogEntry(LogLevel.Info, text));
        }
        // The fifth entry for three places: "a" and "b" have been pushed out.
        recent.Write(new LogEntry(LogLevel.Error, "e"));

        Assert.Equal(["c", "d", "[error] e"], recent.Snapshot());
    }
}
