using System.Diagnostics;
using Brevik.Game.Bot;

namespace Brevik.App;

/// <summary>
/// One seed of a parallel playtest, played by a process of the game itself (one world per process):
/// <c>--playtest --seed S --csv FILE</c>, read back from its file.
/// </summary>
internal static class PlaytestWorker
{
    /// <summary>The worker's rows; a worker that wrote none throws with what it printed.</summary>
    /// <exception cref="InvalidOperationException">The worker ended without its rows.</exception>
    public static async Task<IReadOnlyList<PlaytestRun>> PlayAsync(int seed, LaunchSettings settings, string folder, CancellationToken cancel)
    {
        var csv = Path.Combine(folder, "seed-" + seed + ".csv");
        var start = SelfStart();
        foreach (var argument in new[] { "--playtest", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--csv", csv, "--content", Path.GetFullPath(settings.ContentRoot) })
        {
            start.ArgumentList.Add(argument);
        }
        if (settings.RegistryPath is { } registry)
        {
            start.ArgumentList.Add("--registry");
            start.ArgumentList.Add(registry);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the worker for seed " + seed + " did not start");
        // Both pipes are read to their ends, so a chatty worker cannot block on a full pipe.
        var output = process.StandardOutput.ReadToEndAsync(cancel);
        var errors = process.StandardError.ReadToEndAsync(cancel);
        await process.WaitForExitAsync(cancel).ConfigureAwait(false);
        await output.ConfigureAwait(false);
        var errorText = await errors.ConfigureAwait(false);
        if (!File.Exists(csv))
        {
            throw new InvalidOperationException("the worker for seed " + seed + " ended (exit code " + process.ExitCode + ") without its rows: " + errorText.Trim());
        }
        return PlaytestCsv.Parse(await File.ReadAllTextAsync(csv, cancel).ConfigureAwait(false));
    }

    /// <summary>How to start this same program again: the program host with its assembly, or the program itself.</summary>
    private static ProcessStartInfo SelfStart()
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            // The program's own file beside it (an assembly's location is empty in a single-file build, which never gets here).
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(PlaytestWorker).Assembly.GetName().Name + ".dll"));
        }
        return start;
    }
}
