using System.Globalization;

namespace Brevik.Engine.Logging;

/// <summary>
/// One log file per run in a folder, named by start time and process id so two instances never share
/// a file; starting a run removes all but the newest runs, so the folder keeps <see cref="KeptRuns"/>.
/// </summary>
public static class RunLogFiles
{
    public const int KeptRuns = 5;

    /// <summary>A run's log stops growing here, with one line saying so.</summary>
    public const long MaxBytes = 8L * 1024 * 1024;

    private const string Prefix = "run-";
    private const string Extension = ".log";

    /// <summary>The new run's file path, after the oldest files beyond the kept runs were removed.</summary>
    public static string Start(string folder, DateTime startedAt, int processId)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, Prefix + startedAt.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + processId.ToString(CultureInfo.InvariantCulture) + Extension);
        var older = Directory.GetFiles(folder, Prefix + "*" + Extension);
        Array.Sort(older, StringComparer.Ordinal);
        for (var i = 0; i < older.Length - (KeptRuns - 1); i++)
        {
            try
            {
                File.Delete(older[i]);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                // Still open by a running instance (Windows): it goes on a later start.
            }
        }
        return path;
    }
}
