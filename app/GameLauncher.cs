using Brevik.Engine.Content;
using Brevik.Engine.Desktop;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Jobs;
using Brevik.Engine.Logging;
using Brevik.Engine.Platform;
using Brevik.Engine.Replays;
using Brevik.Game.Bot;
using Brevik.Game.Feel;

namespace Brevik.App;

/// <summary>Starts one run: log, random source, world, content, bootstrap, first scene, host.</summary>
internal static class GameLauncher
{
    public static int Run(LaunchSettings settings)
    {
        ShippedContent.Register();
        // Information lines are for the log file; the console shows them only when asked to.
        var console = new ConsoleLogSink { MinimumLevel = settings.Verbose ? LogLevel.Info : LogLevel.Warning };
        Log.AddSink(console);
        var dataFolder = DataFolder.Choose(StartUp.DataFolderName, Environment.GetEnvironmentVariable, out var folderProblem);
        var recentLog = new RecentLogLines(CrashHandler.ReportedLogLines);
        Log.AddSink(recentLog);
        if (!TryOpenLogFile(settings.LogPath, dataFolder, out var file))
        {
            return 1;
        }
        using var fileLog = file;
        if (file is not null)
        {
            Log.AddSink(file);
        }
        Log.Info("Bead Snake " + BuildVersion.Text + " on " + System.Runtime.InteropServices.RuntimeInformation.OSDescription + ", data folder '" + dataFolder + "', command line: " + string.Join(' ', Environment.GetCommandLineArgs().Skip(1)));
        if (folderProblem is not null)
        {
            Log.Warning(folderProblem);
        }
        var crashes = new CrashHandler(dataFolder, recentLog);
        crashes.Install();
        try
        {
            return Play(settings with { DataFolder = dataFolder });
        }
        catch (Exception exception)
        {
            return crashes.Report(exception, "main");
        }
        finally
        {
            crashes.Uninstall();
            if (file is not null)
            {
                Log.RemoveSink(file);
            }
            Log.RemoveSink(recentLog);
        }
    }

    private static int Play(LaunchSettings settings)
    {
        // Found only after the run otherwise, with every frame played for nothing.
        if (settings.ScreenshotPath is { } shot && Directory.Exists(shot))
        {
            Console.Error.WriteLine("--screenshot takes a file, but '" + shot + "' is a folder.");
            return 1;
        }
        if (settings.RecordPath is { } record && Directory.Exists(record))
        {
            Console.Error.WriteLine("--record takes a file, but '" + record + "' is a folder.");
            return 1;
        }
        if (settings.CrashDrill is { } drill)
        {
            CrashDrill.Run(drill);
        }
        if (settings.CheckContent)
        {
            return ContentCheckCommand.Run(settings);
        }
        if (settings.MapLevel is { } mapLevel && settings.MapPath is { } mapPath)
        {
            return MapCommand.Run(settings, mapLevel, mapPath);
        }
        if (settings.Playtest && settings.Runs is { } runs)
        {
            return PlaytestBatch.Run(settings, runs);
        }
        if (settings.Playtest)
        {
            settings = PlaytestCommand.Adjust(settings);
        }
        var replay = settings.ReplayPath is null ? null : ReplayCommand.Open(ref settings);
        if (settings.ReplayPath is not null && replay is null)
        {
            return 1;
        }
        var recorded = replay is null && !settings.Playtest;
        if (recorded)
        {
            settings = RunRecording.WithSeed(settings);
        }
        // Without a usable display, opening the window would crash the process: say so before any work.
        if (!settings.Headless && !DisplayCheck.TryOpen(out var problem))
        {
            Console.Error.WriteLine(problem);
            return DesktopHost.NoDisplayExitCode;
        }
        if (settings.Seed is { } seed)
        {
            SharedRandom.Seed(seed);
        }
        var world = new World(replay?.Recording.Header.Platform ?? Application.DetectPlatform());
        if (settings.Autoplay && !settings.Headless)
        {
            world.Services.Add(new FrameTimeLog());
            world.Services.Add(new LevelChangeFrameLog());
        }
        // Without a window there is nothing to overlap the scenes' read with.
        if (!StartUp.TryPrepare(world, settings, joinScenes: settings.Headless, out var font, out var sceneCheck, out var storeAtStart))
        {
            return 1;
        }
        SceneErrorLine.ShowFailures(world);
        if (settings.Watch && !settings.Playtest && world.Content is { } watched)
        {
            world.Services.Add(new ContentWatcher(watched) { TakenInPlace = changed => MenuScreenEdits.TrySwap(watched, changed) });
        }
        if (settings.Playtest)
        {
            return PlaytestCommand.Run(world, settings);
        }
        using var recorder = recorded ? RunRecording.Start(world, settings, storeAtStart) : null;
        _ = PauseOnFocusLoss.Instance;
        if (settings.Autoplay)
        {
            _ = AutoplayDriver.Instance;
        }
        // The first scene failing to load ends the run: there is nothing to play.
        var firstSceneFailed = false;
        var firstScene = int.TryParse(settings.Scene, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var buildIndex)
            ? world.Scenes.Load(buildIndex)
            : world.Scenes.Load(settings.Scene);
        firstScene.Completed += operation =>
        {
            firstSceneFailed = operation.Failed;
            if (firstSceneFailed)
            {
                world.Application.Quit();
            }
        };
        int exitCode;
        try
        {
            exitCode = replay is not null
                ? settings.Headless ? ReplayCommand.RunHeadless(world, replay, settings) : RunWindowed(world, settings, font, sceneCheck, replay)
                : settings.Headless ? RunHeadless(world, settings) : RunWindowed(world, settings, font, sceneCheck, null);
        }
        catch (StartUpException failure)
        {
            Console.Error.WriteLine(failure.Message);
            world.Shutdown();
            return 1;
        }
        if (replay is not null && exitCode == 0)
        {
            exitCode = ReplayCommand.Report(replay);
        }
        NativeMemoryTracker.LogLeaks();
        return firstSceneFailed ? 1 : exitCode;
    }

    /// <summary>
    /// The --log file, opened for appending, or this run's file in the data folder's logs; false, after
    /// one line on the console, when --log cannot be written. A data folder that fails now leaves the
    /// run without a log file rather than without a game.
    /// </summary>
    private static bool TryOpenLogFile(string? path, string dataFolder, out FileLogSink? file)
    {
        if (path is null)
        {
            try
            {
                file = new FileLogSink(RunLogFiles.Start(Path.Combine(dataFolder, "logs"), DateTime.UtcNow, Environment.ProcessId), RunLogFiles.MaxBytes);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("The log cannot be written to '" + dataFolder + "': " + failure.Message);
                file = null;
            }
            return true;
        }
        file = null;
        if (Directory.Exists(path))
        {
            Console.Error.WriteLine("--log takes a file, but '" + path + "' is a folder.");
            return false;
        }
        try
        {
            file = new FileLogSink(path, RunLogFiles.MaxBytes);
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine("--log cannot write to '" + path + "': " + failure.Message);
            return false;
        }
    }

    private static int RunWindowed(World world, LaunchSettings settings, string font, SceneCheck sceneCheck, RunReplayer? replay) =>
        DesktopHost.Run(world, new DesktopOptions
        {
            Replay = replay,
            ReplaySpeed = settings.ReplaySpeed,
            Title = "Bead Snake " + BuildVersion.Text,
            WindowSize = settings.WindowSize,
            FrameLimit = settings.Frames ?? 0,
            ScreenshotPath = settings.ScreenshotPath,
            ScreenshotTextsPath = settings.ScreenshotTextsPath,
            FixedStep = settings.FixedStep,
            Antialiasing = Antialiasing.IsOn,
            ContentRoot = settings.ContentRoot,
            FontPath = font,
            IconPath = Path.Combine(settings.ContentRoot, "textures", "logo.png"),
            VerboseNativeLog = settings.Verbose,
            WindowOpened = sceneCheck.Join,
        });

    private static int RunHeadless(World world, LaunchSettings settings)
    {
        if (settings.ScreenshotPath is not null)
        {
            Log.Warning("--screenshot needs the window, so a --headless run saves none.");
        }
        var host = new HeadlessHost(world);
        var frames = settings.Frames ?? int.MaxValue;
        for (var i = 0; i < frames && !world.Application.IsQuitting; i++)
        {
            host.RunFrame();
            CrashDrill.CrashInPlay(settings.CrashDrill, world);
        }
        world.Shutdown();
        return 0;
    }
}
