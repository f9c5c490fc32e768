namespace Brevik.Engine.Platform;

/// <summary>What the program knows about where it runs, and the way to ask it to quit.</summary>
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

    /// <summary>Raised once when a quit is requested, before the host stops.</summary>
    public event Action? Quitting;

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

    /// <summary>The platform identifier of the operating system this process runs on.</summary>
    public static PlatformId DetectPlatform() =>
        OperatingSystem.IsWindows() ? PlatformId.Windows
        : OperatingSystem.IsMacOS() ? PlatformId.MacOS
        : OperatingSystem.IsAndroid() ? PlatformId.Android
        : OperatingSystem.IsIOS() ? PlatformId.IOS
        : PlatformId.Linux;
}
