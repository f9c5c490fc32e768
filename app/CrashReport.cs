using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Brevik.Engine.Platform;

namespace Brevik.App;

/// <summary>The file a crash leaves in the data folder: what failed, where, on what, and the log before it.</summary>
internal static class CrashReport
{
    /// <summary>Writes the report and returns its path.</summary>
    /// <param name="extraLines">Further facts of the run (the GL renderer, a recording's file), one per line.</param>
    public static string Write(string folder, Exception exception, string thread, IReadOnlyList<string> extraLines, IReadOnlyList<string> recentLog, DateTime at)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "crash-" + at.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".txt");
        File.WriteAllText(path, Text(exception, thread, extraLines, recentLog, at));
        return path;
    }

    public static string Text(Exception exception, string thread, IReadOnlyList<string> extraLines, IReadOnlyList<string> recentLog, DateTime at)
    {
        var text = new StringBuilder();
        text.AppendLine("Bead Snake " + BuildVersion.Text + " crashed at " + at.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC.");
        text.AppendLine("Thread: " + thread);
        text.AppendLine("OS: " + RuntimeInformation.OSDescription + " (" + RuntimeInformation.OSArchitecture + "), .NET " + Environment.Version);
        text.AppendLine("Command line: " + string.Join(' ', Environment.GetCommandLineArgs().Skip(1)));
        foreach (var line in extraLines)
        {
            text.AppendLine(line);
        }
        text.AppendLine();
        text.AppendLine(exception.ToString());
        text.AppendLine();
        text.AppendLine("The last " + recentLog.Count + " log lines:");
        foreach (var line in recentLog)
        {
            text.AppendLine(line);
        }
        return text.ToString();
    }
}
