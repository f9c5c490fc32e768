/*
 * Checks that the audio device opens or is reported missing, and that standard error is silenced
 * around a call. Both tests touch state of the whole process, the log's sinks and file descriptor
 * 2, so they rely on tests not running in parallel.
 */
using Brevik.Engine.Logging;

namespace Brevik.Engine.Desktop.Tests;

public sealed class RaylibAudioTests
{
    [Fact]
    public void Opening_the_audio_device_gives_a_device_or_one_information_line_and_silence()
    {
        var capture = new CaptureLogSink();
        Log.AddSink(capture);
        try
        {
            using var audio = RaylibAudio.Open(Path.GetTempPath());

            if (audio is null)
            {
                var entry = Assert.Single(capture.Entries);
                Assert.Equal(new LogEntry(LogLevel.Info, "Audio: no audio device is available; the game runs without sound."), entry);
            }
            else
            {
                // With a device the number of lines is open, but each must be at Info level.
                Assert.DoesNotContain(capture.Entries, e => e.Level != LogLevel.Info);
            }
        }
        finally
        {
            Log.RemoveSink(capture);
        }
    }

    [Fact]
    public void Standard_error_goes_nowhere_during_a_muted_call_and_comes_back_after_it()
    {
        // The link shows where descriptor 2 itself points, so a redirect of Console.Error alone
        // would not pass.
        string Target() => new FileInfo("/proc/self/fd/2").LinkTarget ?? "";
        var before = Target();
        var during = "";

        StandardErrorMute.While(() => during = Target());

        Assert.Equal("/dev/null", during);
        Assert.Equal(before, Target());
    }
}
