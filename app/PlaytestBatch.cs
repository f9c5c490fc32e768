using Brevik.Game.Bot;
using Spectre.Console;

namespace Brevik.App;

/// <summary>
/// <c>--playtest --runs N</c>: every level N times with the seeds from --seed on, in worker processes
/// spread over the cores, a progress bar on standard error, one table of the spread per level on
/// standard output. Rows come back in seed order, so the same seeds give the same table, file and chart.
/// </summary>
internal static class PlaytestBatch
{
    public static int Run(LaunchSettings settings, int runs)
    {
        var first = settings.Seed ?? PlaytestCommand.DefaultSeed;
        var folder = Path.Combine(Path.GetTempPath(), "brevik-playtest-runs-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var results = new IReadOnlyList<PlaytestRun>[runs];
        var failures = new List<string>();
        try
        {
            // The bar goes to standard error, so the table on standard output can be piped; it moves only on a terminal.
            var progress = AnsiConsole.Create(new AnsiConsoleSettings
            {
                Out = new AnsiConsoleOutput(Console.Error),
                Ansi = AnsiSupport.Detect,
                Interactive = Console.IsErrorRedirected ? InteractionSupport.No : InteractionSupport.Yes,
            });
            progress.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
                .Start(context =>
                {
                    var task = context.AddTask("playtest, " + runs + " seeds", maxValue: runs);
                    var options = new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount };
                    Parallel.ForEachAsync(Enumerable.Range(0, runs), options, async (index, cancel) =>
                    {
                        try
                        {
                            results[index] = await PlaytestWorker.PlayAsync(first + index, settings, folder, cancel).ConfigureAwait(false);
                        }
                        catch (Exception failure) when (failure is InvalidOperationException or FormatException or IOException or System.ComponentModel.Win32Exception)
                        {
                            lock (failures)
                            {
                                failures.Add(failure.Message);
                            }
                            results[index] = [];
                        }
                        task.Increment(1);
                    }).GetAwaiter().GetResult();
                });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        foreach (var failure in failures.Order(StringComparer.Ordinal))
        {
            Console.Error.WriteLine("--playtest: " + failure);
        }
        var all = results.SelectMany(rows => rows).ToList();
        Console.Out.Write(BalanceTable.Format(LevelSummary.Of(all)));
        if (!PlaytestOutputs.TryWrite(all, settings))
        {
            return 1;
        }
        return failures.Count == 0 && all.Count > 0 ? 0 : 1;
    }
}
