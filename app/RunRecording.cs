using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Platform;
using Brevik.Engine.Logging;
using Brevik.Engine.Replays;
using Brevik.Game.Replays;

namespace Brevik.App;

/// <summary>
/// Every run is recorded: to the --record file, or else to the data folder's recordings, where the
/// last <see cref="KeptRuns"/> runs are kept. The crash report names <see cref="CurrentPath"/>, and
/// --replay of that file plays the run again up to the crash.
/// </summary>
internal static class RunRecording
{
    public const int KeptRuns = 3;

    /// <summary>The folder of the automatic recordings in <paramref name="dataFolder"/>.</summary>
    public static string Folder(string dataFolder) => Path.Combine(dataFolder, "recordings");

    /// <summary>The file this run is recorded to; null when it is not recorded.</summary>
    public static string? CurrentPath { get; private set; }

    /// <summary>A run without --seed still has one, drawn now, so that its recording can replay it.</summary>
    public static LaunchSettings WithSeed(LaunchSettings settings) =>
        settings.Seed is null ? settings with { Seed = Random.Shared.Next() } : settings;

    /// <summary>
    /// Starts recording <paramref name="world"/>, whose store held <paramref name="storeAtStart"/>
    /// before the bootstrap, played on the content of <paramref name="contentHash"/> (waited for here);
    /// null, after a warning, when the file cannot be made (the run goes on).
    /// </summary>
    /// <exception cref="IOException">A content file could not be read for the hash.</exception>
    public static RunRecorder? Start(World world, LaunchSettings settings, byte[] storeAtStart, Task<string> contentHash)
    {
        string path;
        FileStream stream;
        try
        {
            path = settings.RecordPath is { } chosen ? Path.GetFullPath(chosen) : NextAutomaticPath(settings.DataFolder);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("RunRecording: this run is not recorded: " + failure.Message);
            return null;
        }
        var header = new RecordingHeader
        {
            GameVersion = BuildVersion.Text,
            ContentHash = contentHash.GetAwaiter().GetResult(),
            Seed = settings.Seed ?? 0,
            StartScene = settings.Scene,
            Registry = settings.RegistryPath ?? "",
            Platform = world.Application.Platform,
            Unattended = settings.Autoplay,
            WindowWidth = world.Screen.Width,
            WindowHeight = world.Screen.Height,
            Store = storeAtStart,
        };
        var recorder = new RunRecorder(stream, header, new GameplayProbe()).AttachTo(world);
        CurrentPath = path;
        CrashFacts.Set("Recording", path + " (--replay it to play the run again up to the crash)");
        Log.Info("RunRecording: this run is recorded to '" + path + "'.");
        return recorder;
    }

    /// <summary>A new file in the recordings folder, after the oldest recordings were removed so that this one makes <see cref="KeptRuns"/>.</summary>
    private static string NextAutomaticPath(string dataFolder)
    {
        var folder = Folder(dataFolder);
        Directory.CreateDirectory(folder);
        var old = new DirectoryInfo(folder).GetFiles("run-*" + RecordingFormat.Extension)
            .OrderByDescending(file => file.LastWriteTimeUtc).ThenByDescending(file => file.Name, StringComparer.Ordinal)
            .Skip(KeptRuns - 1);
        foreach (var file in old)
        {
            try
            {
                file.Delete();
            }
            catch (IOException)
            {
                // Another copy of the game may be writing it; it goes next time.
            }
        }
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(folder, "run-" + stamp + "-" + Environment.ProcessId + RecordingFormat.Extension);
    }
}
