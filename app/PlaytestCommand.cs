using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Game.Bot;

namespace Brevik.App;

/// <summary>
/// The --playtest run of one seed: every level headless with the bot at a fixed frame step, one table
/// on standard output, and the rows to --csv and the curve to --chart when asked. The exit code is 1
/// unless the bot won every level. A parallel run's workers are such runs.
/// </summary>
internal static class PlaytestCommand
{
    /// <summary>The seed of a playtest that names none: a playtest is always reproducible.</summary>
    public const int DefaultSeed = 1;

    /// <summary>A folder of its own for the store, so a playtest neither reads nor changes the player's progress.</summary>
    public static string StoreFolder { get; } = Path.Combine(Path.GetTempPath(), "brevik-playtest-" + Environment.ProcessId);

    /// <summary>The settings of a playtest: headless, on a fresh store, seeded.</summary>
    public static LaunchSettings Adjust(LaunchSettings settings) =>
        settings with { Headless = true, PrefsPath = Path.Combine(StoreFolder, "store.json"), Seed = settings.Seed ?? DefaultSeed };

    public static int Run(World world, LaunchSettings settings)
    {
        var host = new HeadlessHost(world);
        world.FramesAreDrawn = false;
        var rows = new Playtest(host).PlayAll();
        world.Shutdown();
        world.Store.Dispose();
        try
        {
            Directory.Delete(StoreFolder, recursive: true);
        }
        catch (IOException)
        {
            // A store left in the temporary folder harms nothing.
        }
        Console.Out.Write(PlaytestTable.Format(rows));
        if (rows.Count == 0)
        {
            Console.Error.WriteLine("--playtest: the build has no level scene (build index 2 and up).");
            return 1;
        }
        var seed = settings.Seed ?? DefaultSeed;
        if (!PlaytestOutputs.TryWrite([.. rows.Select(row => new PlaytestRun(seed, row))], settings))
        {
            return 1;
        }
        return rows.All(row => row.Result == PlaytestResult.Win) ? 0 : 1;
    }
}
