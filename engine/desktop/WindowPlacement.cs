using Brevik.Engine.Storage;

namespace Brevik.Engine.Desktop;

/// <summary>
/// The window's size and mode to open with: the command line's size for that run, otherwise the
/// store's from the last run (a stored size outside the allowed range gives the default).
/// </summary>
internal readonly record struct WindowPlacement((int Width, int Height) Size, bool Fullscreen)
{
    /// <summary>Read before the window opens, so nothing reads the store while start-up work runs beside it.</summary>
    public static WindowPlacement For(DesktopOptions options)
    {
        if (options.WindowSize is { } oneOff)
        {
            return new WindowPlacement(oneOff, false);
        }
        var width = PersistentStore.GetInt(WindowMode.WidthKey, DesktopOptions.DefaultWidth);
        var height = PersistentStore.GetInt(WindowMode.HeightKey, DesktopOptions.DefaultHeight);
        var size = width is >= WindowMode.MinSize and <= WindowMode.MaxSize && height is >= WindowMode.MinHeight and <= WindowMode.MaxSize
            ? (width, height)
            : (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        return new WindowPlacement(size, PersistentStore.GetInt(WindowMode.FullscreenKey) == 1);
    }
}
