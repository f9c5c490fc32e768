using System.Diagnostics;

namespace EndToEnd;

/// <summary>Runs the built game as a child process and collects what it prints.</summary>
internal static class AppProcess
{
    /// <summary>The game's program, built next to the tests.</summary>
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Brevik.App.dll");

    /// <summary>The content folder shipped beside the program.</summary>
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The data folder root the children use, so a test run never writes logs into the tester's own.</summary>
    public static string DataHome { get; } = Directory.CreateTempSubdirectory("brevik-data-home-").FullName;

    public static (int ExitCode, string Output, string Errors) Run(TimeSpan timeout, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["XDG_DATA_HOME"] = DataHome;
        start.ArgumentList.Add(ProgramPath);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not exit within " + timeout.TotalSeconds + " s: " + string.Join(' ', arguments));
        }
        return (process.ExitCode, Finished(output, timeout), Finished(errors, timeout));
    }

    /// <summary>A copy of the shipped content in a fresh temporary folder, for a test to break.</summary>
    public static string CopyOfContent()
    {
        var target = Path.Combine(Path.GetTempPath(), "brevik-content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(ContentFolder, "*", SearchOption.AllDirectories))
        {
            var destination = Path.Combine(target, Path.GetRelativePath(ContentFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            File.Copy(file, destination);
        }
        return target;
    }

    /// <summary>
    /// Runs <paramref name="shellScript"/> under xvfb-run on a 1280×720 virtual display with software
    /// OpenGL (the script starts the game and drives it with xdotool); returns the script's exit code and output.
    /// </summary>
    public static (int ExitCode, string Output, string Errors) RunInVirtualDisplay(string shellScript, TimeSpan limit)
    {
        // On a busy machine xvfb-run's clean-up of its own temporary folder fails now and then, after the
        // script has ended, and turns the exit code into its own 5: the script's status is kept in a file.
        var status = Path.Combine(DataHome, "script-status-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        var firstDisplay = Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var script = "{ " + shellScript + "\n}; code=$?; echo $code > " + ShellQuote(status) + "; exit $code";
        foreach (var argument in new[] { "-a", "-n", firstDisplay, "-s", "-screen 0 1280x720x24", "sh", "-c", script })
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        var result = Run(start, limit);
        Assert.DoesNotContain("xdotool: not found", result.Errors, StringComparison.Ordinal);
        if (File.Exists(status))
        {
            var scriptCode = int.Parse(File.ReadAllText(status).Trim(), System.Globalization.CultureInfo.InvariantCulture);
            File.Delete(status);
            if (scriptCode != result.ExitCode)
            {
                result = (scriptCode, result.Output, result.Errors.Replace(CleanUpFailure, "", StringComparison.Ordinal));
            }
        }
        return result;
    }

    private const string CleanUpFailure = "xvfb-run: error: problem while cleaning up temporary directory\n";

    /// <summary>Runs the game with <paramref name="arguments"/> in a window on the virtual display.</summary>
    public static (int ExitCode, string Output, string Errors) RunGameInVirtualDisplay(TimeSpan limit, params string[] arguments) =>
        RunInVirtualDisplay("dotnet " + ShellQuote(ProgramPath) + " " + string.Join(" ", arguments.Select(ShellQuote)), limit);

    /// <summary><paramref name="path"/> as one word of a shell command.</summary>
    public static string ShellQuote(string path) => "'" + path.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    /// <summary>Runs a prepared process to its end; a missing program (xvfb-run, xdotool) is said plainly.</summary>
    public static (int ExitCode, string Output, string Errors) Run(ProcessStartInfo start, TimeSpan limit)
    {
        start.Environment.TryAdd("XDG_DATA_HOME", DataHome);
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception missing)
        {
            throw new InvalidOperationException("Cannot start '" + start.FileName + "' (install the Debian packages xvfb, xauth and xdotool): " + missing.Message, missing);
        }
        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(limit))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("The game did not exit within " + limit.TotalSeconds + " s.");
            }
            return (process.ExitCode, Finished(output, limit), Finished(errors, limit));
        }
    }

    /// <summary>The text of a stream read to its end; a child the game left holding the stream open cannot hang the test.</summary>
    private static string Finished(Task<string> reading, TimeSpan limit) =>
        reading.Wait(limit)
            ? reading.GetAwaiter().GetResult()
            : throw new TimeoutException("The game's output did not end within " + limit.TotalSeconds + " s of its exit.");
}
