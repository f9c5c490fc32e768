using Brevik.Engine.Content;
using Brevik.Engine.Desktop;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Jobs;
using Brevik.Engine.Logging;
using Brevik.Engine.Platform;
using Brevik.Engine.Replays;
using Brevik.Engine.Scenes;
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
        Task<string>? contentHash = null;
        if (recorded)
        {
            settings = RunRecording.WithSeed(settings);
            // Every content file read and hashed: a worker does it beside the start-up, joined when the recording begins.
            var contentRoot = settings.ContentRoot;
            contentHash = Task.Run(() => ContentHash.Of(contentRoot));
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
        SceneOperation? firstScene = null;
        RunRecorder? recorder = null;
        int exitCode;
        try
        {
            var (content, font, storeAtStart) = StartUp.Open(world, settings);
            // On the main thread once the bring-up has ended, before the first frame's input is taken:
            // the recorder then sees the world as the first frame gets it, and no worker beside it.
            Action begin = () => (firstScene, recorder) = Begin(world, settings, contentHash is null ? null : (storeAtStart, contentHash));
            if (settings.Headless)
            {
                // Without a window there is nothing to overlap the content's bring-up with.
                StartUp.BringUp(world, settings, content).Join();
                begin();
                exitCode = settings.Playtest ? PlaytestCommand.Run(world, settings)
                    : replay is not null ? ReplayCommand.RunHeadless(world, replay, settings)
                    : RunHeadless(world, settings);
            }
            else
            {
                // The content comes up on a worker while the window opens; the scenes' read goes on while
                // the first frame draws (a read on a worker, as in any asynchronous load) and is joined
                // right after it, so a broken scene still ends the run before a second frame.
                SceneCheck? scenes = null;
                exitCode = RunWindowed(world, settings, font, replay,
                    bringUp: () => scenes = StartUp.BringUp(world, settings, content),
                    windowOpened: begin,
                    firstFrameDrawn: () => scenes!.Join());
            }
        }
        catch (StartUpException failure)
        {
            Console.Error.WriteLine(failure.Message);
            world.Shutdown();
            return 1;
        }
        finally
        {
            recorder?.Dispose();
        }
        if (replay is not null && exitCode == 0)
        {
            exitCode = ReplayCommand.Report(replay);
        }
        NativeMemoryTracker.LogLeaks();
        return firstScene is { Failed: true } ? 1 : exitCode;
    }

    /// <summary>
    /// The start-up's last steps once the content is up: the game's services, the recorder when
    /// <paramref name="recordFrom"/> (the store before the bring-up and the content's hash) is given, and
    /// the first scene asked for (its failure ends the run: there is nothing to play); a playtest asks for its own scenes.
    /// </summary>
    private static (SceneOperation? FirstScene, RunRecorder? Recorder) Begin(World world, LaunchSettings settings, (byte[] Store, Task<string> ContentHash)? recordFrom)
    {
        SceneErrorLine.ShowFailures(world);
        if (settings.Playtest)
        {
            return (null, null);
        }
        if (settings.Watch && world.Content is { } watched)
        {
            world.Services.Add(new ContentWatcher(watched) { TakenInPlace = changed => MenuScreenEdits.TrySwap(watched, changed) });
        }
        var recorder = recordFrom is { } from ? RunRecording.Start(world, settings, from.Store, from.ContentHash) : null;
        _ = PauseOnFocusLoss.Instance;
        if (settings.Autoplay)
        {
            _ = AutoplayDriver.Instance;
        }
        var firstScene = int.TryParse(settings.Scene, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var buildIndex)
            ? world.Scenes.Load(buildIndex)
            : world.Scenes.Load(settings.Scene);
        firstScene.Completed += operation =>
        {
            if (operation.Failed)
            {
                world.Application.Quit();
            }
        };
        return (firstScene, recorder);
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

    private static int RunWindowed(World world, LaunchSettings settings, string font, RunReplayer? replay, Action bringUp, Action windowOpened, Action firstFrameDrawn) =>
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
            WhileWindowOpens = bringUp,
            WindowOpened = windowOpened,
            FirstFrameDrawn = firstFrameDrawn,
        });

    private static int RunHeadless(World world, LaunchSettings settings)
    {
        if (settings.ScreenshotPath is not null)
        {
            Log.Warning("--screenshot needs the window, so a --headless run saves none.");
        }
        var host = new HeadlessHost(world);
        world.FramesAreDrawn = false;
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
