/*
 * Checks the log sink that writes to a file, on a file that fails and on a real one. The failing
 * case has no assertions: it passes when neither the writes nor Dispose throw.
 */
using Brevik.Engine.Logging;

namespace Brevik.Engine.Tests.Core;

public sealed class FileLogSinkTests
{
    [Fact]
    public void A_file_that_refuses_writes_is_given_up_and_the_caller_goes_on()
    {
        // A full disk: every write fails.
        var sink = new FileLogSink("/dev/full");

        sink.Write(new LogEntry(LogLevel.Info, "the first line fails"));
        sink.Write(new LogEntry(LogLevel.Error, "later lines are not tried"));
        sink.Dispose();
    }

    [Fact]
    public void Entries_are_appended_one_line_each()
    {
        // The unique folder does not exist yet, so the sink has to create it. It is disposed
        // before the lines are read back, and only the warning carries a level prefix.
        var path = Path.Combine(Path.GetTempPath(), "brevik-log-" + Guid.NewGuid().ToString("N"), "run.log");
        try
        {
            using (var sink = new FileLogSink(path))
            {
                sink.Write(new LogEntry(LogLevel.Info, "one"));
                sink.Write(new LogEntry(LogLevel.Warning, "two"));
            }

            Assert.Equal(["one", "[warning] two"], File.ReadAllLines(path));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}
