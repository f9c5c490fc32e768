namespace Brevik.Engine.Desktop;

/// <summary>How the desktop host opens its window and when it stops.</summary>
public sealed class DesktopOptions
{
    /// <summary>The size used when neither the command line nor the key-value store gives one.</summary>
    public const int DefaultWidth = 960;

    public const int DefaultHeight = 540;

    public string Title { get; init; } = "Brevik";

    /// <summary>A window size that forces windowed mode (the command line's --windowed); null uses the stored mode and size.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Stop after this many game frames; 0 runs until the window closes or the game quits.</summary>
    public long FrameLimit { get; init; }

    /// <summary>Advance the game one nominal frame every frame, however long it took (reproducible screenshots).</summary>
    public bool FixedStep { get; init; }

    /// <summary>Where to save a PNG of the last frame (folders are created); null saves none.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>With a screenshot: where to list the texts of its frame (place, colour, text; one line each); null lists none.</summary>
    public string? ScreenshotTextsPath { get; init; }

    /// <summary>Pause the game and lower the frame rate while the window has lost the focus it had.</summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>The frame rate while paused for lost focus.</summary>
    public int UnfocusedFrameRate { get; init; } = 10;

    /// <summary>The TTF font of every text; a missing file falls back to raylib's pixel font with a warning.</summary>
    public string FontPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans-Bold.ttf");

    /// <summary>A PNG for the window's icon; null keeps the platform's default.</summary>
    public string? IconPath { get; init; }

    /// <summary>Folder that texture paths are relative to.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>True passes raylib's information messages to the engine log too (it logs only warnings and errors otherwise).</summary>
    public bool VerboseNativeLog { get; init; }

    /// <summary>Ask for 4× multisampling when the window opens (it costs about 45 % of the frame under software rendering).</summary>
    public bool Antialiasing { get; init; }

    /// <summary>A recording to play back instead of the window's input and clock; null plays live.</summary>
    public Replays.RunReplayer? Replay { get; init; }

    /// <summary>How many times recorded speed the replay plays at (Up and Down change it).</summary>
    public float ReplaySpeed { get; init; } = 1f;

    /// <summary>Start with the debug overlay shown (F3 toggles it).</summary>
    public bool ShowOverlay { get; init; }

    /// <summary>
    /// Start-up work that runs on a worker while the window opens, once the window's stored size is
    /// read; nothing else touches the world meanwhile. Joined before <see cref="WindowOpened"/>, which
    /// gets its failure.
    /// </summary>
    public Action? WhileWindowOpens { get; init; }

    /// <summary>Called once the window is open and <see cref="WhileWindowOpens"/> has ended, before the host is built and the first frame runs.</summary>
    public Action? WindowOpened { get; init; }

    /// <summary>Called once, right after the first frame is drawn (and timed): start-up work that went on beside that frame ends here.</summary>
    public Action? FirstFrameDrawn { get; init; }
}
