using Brevik.Game.Bot;
using Spectre.Console;

namespace Brevik.App;

/// <summary>
/// <c>--playtest --runs N</c>: every level N times with the seeds from --seed on, in worker processes
/// spread over the cores, progress on standard error (a bar on a terminal, elsewhere a line per finished
/// run), one table of the spread per level on standard output. Rows come back in seed order, so the same seeds give the same table, file and chart.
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
        void PlayAll(Action finished)
        {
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
                finished();
            }).GetAwaiter().GetResult();
        }
        try
        {
            if (Console.IsErrorRedirected)
            {
                // A live bar off a terminal shows only its first frame, so a pipe or log gets a line per run.
                var done = 0;
                PlayAll(() =>
                {
                    lock (results)
                    {
                        done++;
                        Console.Error.WriteLine("playtest: " + done + " of " + runs + " runs done");
                    }
                });
            }
            else
            {
                // The bar goes to standard error, so the table on standard output can be piped.
                var progress = AnsiConsole.Create(new AnsiConsoleSettings
                {
                    Out = new AnsiConsoleOutput(Console.Error),
                    Ansi = AnsiSupport.Detect,
                    Interactive = InteractionSupport.Yes,
                });
                progress.Progress()
                    .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
                    .Start(context =>
                    {
                        var task = context.AddTask("playtest, " + runs + " seeds", maxValue: runs);
                        PlayAll(() => task.Increment(1));
                    });
            }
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
