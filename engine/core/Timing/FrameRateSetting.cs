namespace Brevik.Engine.Timing;

/// <summary>
/// The player's "Frame rate" setting, a text in the key-value store: one of <see cref="Values"/>.
/// Vsync also caps at the monitor's refresh rate, so a display that ignores vsync (a virtual one)
/// does not run the game flat out.
/// </summary>
public static class FrameRateSetting
{
    public const string Key = "FrameRate";
    public const string VSync = "vsync";
    public const string Unlimited = "unlimited";
    public const string Default = VSync;

    /// <summary>Every value the store may hold, in the order the settings screen cycles through them.</summary>
    public static readonly IReadOnlyList<string> Values = [VSync, "30", "60", "120", Unlimited];

    /// <summary>The refresh rate assumed when the monitor reports none.</summary>
    private const int AssumedRefreshRate = 60;

    public static bool IsValid(string value) => Values.Contains(value, StringComparer.Ordinal);

    /// <summary>The value after <paramref name="value"/>, wrapping round; an unknown value starts again at the first.</summary>
    public static string Next(string value)
    {
        for (var i = 0; i < Values.Count; i++)
        {
            if (string.Equals(Values[i], value, StringComparison.Ordinal))
            {
                return Values[(i + 1) % Values.Count];
            }
        }
        return Values[0];
    }

    /// <summary>How the host paces frames for a stored value (an unknown one counts as the default).</summary>
    public static (bool VSync, int TargetFrameRate) Pacing(string value, int monitorRefreshRate) => value switch
    {
        Unlimited => (false, FrameTime.UncappedFrameRate),
        "30" => (false, 30),
        "60" => (false, 60),
        "120" => (false, 120),
        _ => (true, monitorRefreshRate > 0 ? monitorRefreshRate : AssumedRefreshRate),
    };
}
