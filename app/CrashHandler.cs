using Brevik.Engine.Hosting;
using Brevik.Engine.Jobs;
using Brevik.Engine.Logging;

namespace Brevik.App;

/// <summary>
/// Turns an exception nothing caught, on any thread, into a report in the data folder, one line on
/// the console saying where it is, and the crash exit code.
/// </summary>
internal sealed class CrashHandler(string folder, RecentLogLines recentLog)
{
    /// <summary>The exit code of a crash; 1 (bad input), 2 (a replay that diverged), 3 (no display) and 4 (no screenshot) mean other things.</summary>
    public const int ExitCode = 70;

    /// <summary>How many log lines before the crash the report carries.</summary>
    public const int ReportedLogLines = 200;

    private int _reported;

    /// <summary>Catches what escapes any other thread (jobs, the store writer); the process ends with <see cref="ExitCode"/>.</summary>
    public void Install() => AppDomain.CurrentDomain.UnhandledException += OnUnhandled;

    public void Uninstall() => AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;

    /// <summary>
    /// Reports the crash once (a second thread failing at the same time adds nothing) and returns the
    /// exit code. A job's failure reaches the thread that completed the job, so the thread is named
    /// with the job it came from.
    /// </summary>
    public int Report(Exception exception, string thread)
    {
        if (Interlocked.Exchange(ref _reported, 1) == 1)
        {
            return ExitCode;
        }
        if (JobFailure.Origin(exception) is { } origin)
        {
            thread += " (" + origin + ")";
        }
        // What the run played up to now goes to its recording first, so replaying it reaches the crash.
        Engine.Replays.RunRecorder.FlushActive();
        // In the log file only: the console gets the one line below.
        Log.Info("Crashed on the thread '" + thread + "': " + exception.GetType().Name + ": " + exception.Message);
        try
        {
            var path = CrashReport.Write(folder, exception, thread, CrashFacts.Lines(), recentLog.Snapshot(), DateTime.UtcNow);
            Console.Error.WriteLine("Bead Snake crashed; the report is at " + path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Bead Snake crashed, and its report could not be written to '" + folder + "' (" + failure.Message + "):");
            Console.Error.WriteLine(exception);
        }
        return ExitCode;
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs arguments)
    {
        var exception = arguments.ExceptionObject as Exception ?? new InvalidOperationException("A non-exception was thrown: " + arguments.ExceptionObject);
        Environment.Exit(Report(exception, Thread.CurrentThread.Name ?? "worker " + Environment.CurrentManagedThreadId));
    }
}
