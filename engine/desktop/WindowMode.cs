using Brevik.Engine.Storage;
using Raylib_cs;

namespace Brevik.Engine.Desktop;

/// <summary>
/// The window itself: opening it at the chosen size, fullscreen on F11 and Alt+Enter, and the windowed
/// size and the mode kept in the key-value store for the next run. A size given on the command line
/// is for that run only: neither it nor the window mode it implies is kept unless the player resizes
/// the window or toggles fullscreen. A stored size larger than the display is cut down to it.
/// </summary>
internal sealed class WindowMode : IDisposable
{
    public const string WidthKey = "Brevik.Window.Width";
    public const string HeightKey = "Brevik.Window.Height";
    public const string FullscreenKey = "Brevik.Window.Fullscreen";

    /// <summary>Stored sizes outside this range are ignored (a damaged or hand-edited store).</summary>
    public const int MinSize = 320;
    public const int MinHeight = 180;
    public const int MaxSize = 8192;

    private readonly (int Width, int Height)? _oneOffSize;
    private bool _playerToggledMode;
    private int _windowedWidth;
    private int _windowedHeight;

    private WindowMode(int width, int height, (int Width, int Height)? oneOffSize)
    {
        _windowedWidth = width;
        _windowedHeight = height;
        _oneOffSize = oneOffSize;
    }

    public bool IsFullscreen => Raylib.IsWindowFullscreen();

    /// <summary>Opens the window; null when it could not open (raylib must not be called further then).</summary>
    public static WindowMode? Open(DesktopOptions options, WindowPlacement placement)
    {
        var size = placement.Size;
        var mode = new WindowMode(Math.Max(1, size.Width), Math.Max(1, size.Height), options.WindowSize);
        // High-DPI: the window and everything drawn grow with the monitor's scale; vsync until the frame-rate setting says otherwise.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(options.Antialiasing ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(mode._windowedWidth, mode._windowedHeight, options.Title);
        if (!Raylib.IsWindowReady())
        {
            return null;
        }
        if (options.IconPath is { } icon)
        {
            SetIcon(icon);
        }
        Raylib.SetWindowMinSize(MinSize, MinHeight);
        if (options.WindowSize is null)
        {
            mode.FitToDisplay();
        }
        // The command line's window size asks for a window; otherwise the last run's mode comes back.
        if (placement.Fullscreen)
        {
            // Kept at the end of the run like every mode; the store may be in use by the start-up's worker now.
            mode.ApplyFullscreen(true);
        }
        return mode;
    }

    /// <summary>F11, or Enter while Alt is held, switches between fullscreen and the window.</summary>
    public void HandleToggleKeys(Input.InputState input)
    {
        var altHeld = input.IsKeyHeld(Input.Key.LeftAlt) || input.IsKeyHeld(Input.Key.RightAlt);
        if (input.WasKeyPressed(Input.Key.F11) || (altHeld && input.WasKeyPressed(Input.Key.Enter)))
        {
            _playerToggledMode = true;
            SetFullscreen(!IsFullscreen);
        }
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen)
        {
            return;
        }
        ApplyFullscreen(fullscreen);
        Remember();
    }

    private void ApplyFullscreen(bool fullscreen)
    {
        if (fullscreen)
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }

    /// <summary>Keeps the mode and the windowed size for the next run.</summary>
    public void Remember()
    {
        var fullscreen = IsFullscreen;
        if (!fullscreen)
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
        }
        if (_oneOffSize != (_windowedWidth, _windowedHeight))
        {
            PersistentStore.SetInt(WidthKey, _windowedWidth);
            PersistentStore.SetInt(HeightKey, _windowedHeight);
        }
        // A command-line size opens a window whatever mode is stored; only the player's own toggle is kept.
        if (_oneOffSize is null || _playerToggledMode)
        {
            PersistentStore.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        }
    }

    /// <summary>A window larger than the display it opened on (a store from a bigger screen) shrinks to the display.</summary>
    private void FitToDisplay()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var width = Math.Min(_windowedWidth, Raylib.GetMonitorWidth(monitor));
        var height = Math.Min(_windowedHeight, Raylib.GetMonitorHeight(monitor));
        if (width > 0 && height > 0 && (width, height) != (_windowedWidth, _windowedHeight))
        {
            _windowedWidth = width;
            _windowedHeight = height;
            Raylib.SetWindowSize(width, height);
        }
    }

    /// <summary>The window's icon from a PNG; a missing or unreadable file leaves the platform's default with a warning.</summary>
    private static void SetIcon(string path)
    {
        var image = File.Exists(path) ? Raylib.LoadImage(path) : default;
        if (!Raylib.IsImageValid(image))
        {
            Brevik.Engine.Logging.Log.Warning("DesktopHost: the window icon '" + path + "' cannot be read; the window keeps the default icon.");
            return;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    public void Dispose() => Raylib.CloseWindow();
}
