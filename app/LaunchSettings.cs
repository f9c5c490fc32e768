namespace Brevik.App;

/// <summary>Everything the command line decides about one run of the game.</summary>
internal sealed record LaunchSettings
{
    /// <summary>Run without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until quit.</summary>
    public int? Frames { get; init; }

    /// <summary>The first scene: a build index (0 is the splash scene) or a scene path in the content.</summary>
    public string Scene { get; init; } = "0";

    /// <summary>True when the command line named the first scene.</summary>
    public bool SceneGiven { get; init; }

    /// <summary>Seed of the shared random source, for reproducible runs.</summary>
    public int? Seed { get; init; }

    /// <summary>The key-value store file; null uses the player's data folder.</summary>
    public string? PrefsPath { get; init; }

    /// <summary>A PNG saved after the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>With a screenshot: a file listing that frame's texts.</summary>
    public string? ScreenshotTextsPath { get; init; }

    /// <summary>A file that receives the log as well as the console.</summary>
    public string? LogPath { get; init; }

    /// <summary>Window size in pixels; null keeps the saved or default size.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>A bot plays the game.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Every level is played headless by the bot and a table printed.</summary>
    public bool Playtest { get; init; }

    /// <summary>With <see cref="Playtest"/>: play every level this many times, each run with its own seed, in worker processes.</summary>
    public int? Runs { get; init; }

    /// <summary>With <see cref="Playtest"/>: write one comma-separated row per level and run to this file.</summary>
    public string? CsvPath { get; init; }

    /// <summary>With <see cref="Playtest"/>: draw the difficulty curve (beads kept per level) to this PNG.</summary>
    public string? ChartPath { get; init; }

    /// <summary>Draw the map of this level (a level number or a scene path) to <see cref="MapPath"/> and exit.</summary>
    public string? MapLevel { get; init; }

    /// <summary>The PNG the map of <see cref="MapLevel"/> goes to.</summary>
    public string? MapPath { get; init; }

    /// <summary>Development: watch the content folder and restart the scene on every saved change.</summary>
    public bool Watch { get; init; }

    /// <summary>Check the content and exit instead of playing.</summary>
    public bool CheckContent { get; init; }

    /// <summary>Every frame advances the game one nominal frame, however long it took.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Information lines on the console too, not only in the log file.</summary>
    public bool Verbose { get; init; }

    /// <summary>The content folder shipped beside the program.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The folder holding the game's content.</summary>
    public string ContentRoot { get; init; } = DefaultContentRoot;

    /// <summary>The player's data folder: the store, the logs and crash reports; chosen at start.</summary>
    public string DataFolder { get; init; } = "";

    /// <summary>Crash on purpose on this thread (main, job or thread), for the crash report's tests.</summary>
    public string? CrashDrill { get; init; }

    /// <summary>A module registry asset in the content to bring up instead of the one at the Resources root.</summary>
    public string? RegistryPath { get; init; }

    /// <summary>Record the run to this file instead of the data folder's recordings.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this recording back instead of playing.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>How many times recorded speed a replay in the window plays at.</summary>
    public float ReplaySpeed { get; init; } = 1f;

    /// <summary>Replay a recording of another game version or content, or the sound part of a damaged one.</summary>
    public bool Force { get; init; }

    /// <summary>The store a replay starts from (its recording's); null opens the player's store.</summary>
    public byte[]? StoreSnapshot { get; init; }
}
