using Brevik.Engine.Logging;

namespace Brevik.Engine.Platform;

/// <summary>
/// What the program knows about where it runs, the way to ask it to quit, and the host's events the
/// game can subscribe to: focus lost and regained, quit requested, and the back action.
/// </summary>
public sealed class Application
{
    public Application(PlatformId platform)
    {
        Platform = platform;
    }

    /// <summary>The platform identifier of this run.</summary>
    public PlatformId Platform { get; }

    /// <summary>True only for a world run as the editor platform (authoring tools, tests); false in the player.</summary>
    public bool IsEditor => Platform == PlatformId.Editor;

    /// <summary>True from the quit request on; singletons create nothing after that.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>False while the host reports that the game's window or app has lost the focus it had.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// Whether the host freezes the game (no frames, no input) while it has lost the focus. A game that
    /// handles <see cref="FocusLost"/> itself (a pause menu) turns this off and keeps running.
    /// </summary>
    public bool HostPausesOnFocusLoss { get; set; } = true;

    /// <summary>
    /// True when no player is at the controls (the autoplay demo): nobody could resume a pause, so the
    /// game ignores lost focus. A recording keeps it, so its replay, without the bot, does the same.
    /// </summary>
    public bool Unattended { get; set; }

    /// <summary>
    /// True while the host shows its developer overlay (F3). Development keys and cheats act only then,
    /// so a player's stray letter never changes the game. Headless runs set it from code.
    /// </summary>
    public bool DevelopmentOverlayShown { get; set; }

    /// <summary>Raised once when a quit is requested, before the host stops.</summary>
    public event Action? Quitting;

    /// <summary>Raised when the game loses the focus it had (another window, the phone's home screen).</summary>
    public event Action? FocusLost;

    /// <summary>Raised when the focus comes back after <see cref="FocusLost"/>.</summary>
    public event Action? FocusRegained;

    /// <summary>Raised when the player or the system asks the program to close (the window's close button, a termination signal), just before it quits.</summary>
    public event Action? QuitRequested;

    /// <summary>Raised in the input phase of a frame in which the back action was pressed: Escape on desktop, the back key on phones.</summary>
    public event Action? BackRequested;

    /// <summary>Asks the host to stop after the current frame.</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }
        IsQuitting = true;
        Quitting?.Invoke();
    }

    /// <summary>For hosts: the focus state now; raises <see cref="FocusLost"/> or <see cref="FocusRegained"/> when it changed.</summary>
    public void ReportFocus(bool focused)
    {
        if (focused == HasFocus)
        {
            return;
        }
        HasFocus = focused;
        Raise(focused ? FocusRegained : FocusLost, focused ? nameof(FocusRegained) : nameof(FocusLost));
    }

    /// <summary>For hosts: the player or the system asked to close; raises <see cref="QuitRequested"/>, then quits.</summary>
    public void RequestQuit()
    {
        if (IsQuitting)
        {
            return;
        }
        Raise(QuitRequested, nameof(QuitRequested));
        Quit();
    }

    internal void RequestBack() => Raise(BackRequested, nameof(BackRequested));

    /// <summary>The platform identifier of the operating system this process runs on.</summary>
    public static PlatformId DetectPlatform() =>
        OperatingSystem.IsWindows() ? PlatformId.Windows
        : OperatingSystem.IsMacOS() ? PlatformId.MacOS
        : OperatingSystem.IsAndroid() ? PlatformId.Android
        : OperatingSystem.IsIOS() ? PlatformId.IOS
        : PlatformId.Linux;

    // One failing listener must not keep the others from hearing the event.
    private static void Raise(Action? handlers, string name)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "Application." + name);
            }
        }
    }
}
