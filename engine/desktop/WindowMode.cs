using Raylib_cs;

namespace Brevik.Engine.Desktop;

/// <summary>
/// The window itself: opening it at the chosen size, fullscreen on F11 and Alt+Enter, and the size
/// and mode to remember for the next run.
/// </summary>
internal sealed class WindowMode : IDisposable
{
    private int _windowedWidth;
    private int _windowedHeight;

    private WindowMode(int width, int height)
    {
        _windowedWidth = width;
        _windowedHeight = height;
    }

    public bool IsFullscreen => Raylib.IsWindowFullscreen();

    /// <summary>Opens the window; null when it could not open (raylib must not be called further then).</summary>
    public static WindowMode? Open(DesktopOptions options)
    {
        var size = options.WindowSize ?? (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        var mode = new WindowMode(Math.Max(1, size.Width), Math.Max(1, size.Height));
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(mode._windowedWidth, mode._windowedHeight, options.Title);
        if (!Raylib.IsWindowReady())
        {
            return null;
        }
        Raylib.SetWindowMinSize(320, 180);
        return mode;
    }

    /// <summary>F11, or Enter while Alt is held, switches between fullscreen and the window.</summary>
    public void HandleToggleKeys()
    {
        var altHeld = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (altHeld && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            SetFullscreen(!IsFullscreen);
        }
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen)
        {
            return;
        }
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
        if (!IsFullscreen)
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
        }
    }

    public void Dispose() => Raylib.CloseWindow();
}
