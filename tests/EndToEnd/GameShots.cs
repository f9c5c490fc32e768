using System.Globalization;

namespace EndToEnd;

/// <summary>The screenshots the look tests take: the splash, every screen, each level's start, play on each level and level 1 mid-play.</summary>
internal static class GameShots
{
    public const int LevelCount = 6;

    /// <summary>A click off the buttons, on the track: starts the level under the title.</summary>
    private static readonly string StartLevel = WindowedShot.Click(480, 500);

    /// <summary>The splash screen's picture (it has no text).</summary>
    public static WindowedShot Splash { get; } = new("splash", "0", 40);

    /// <summary>The main menu, its quit dialog, settings, credits, and the pause, win and die screens over level 1.</summary>
    public static IReadOnlyList<WindowedShot> Screens { get; } =
    [
        new("main-menu", "1", 90),
        new("quit-dialog", "1", 300, WindowedShot.Key("Escape")),
        new("settings", "1", 300, WindowedShot.Click(365, 362)),
        // The version line changes with every build.
        new("credits", "1", 300, WindowedShot.Click(595, 362)) { MaskedTexts = @"(?i)version|\d+\.\d+\.\d+" },
        new("pause", "2", 360, StartLevel, WindowedShot.Key("Escape")) { AllowedShare = 0.03 },
        new("win", "2", 420, StartLevel, WindowedShot.Key("F3"), WindowedShot.Key("F6"), WindowedShot.Key("F3")) { AllowedShare = 0.03 },
        new("die", "2", 420, StartLevel, WindowedShot.Key("F3"), WindowedShot.Key("F7"), WindowedShot.Key("F3")) { AllowedShare = 0.03 },
    ];

    /// <summary>Each level as it loads: the title over it, the snake waiting.</summary>
    public static IReadOnlyList<WindowedShot> LevelStarts { get; } =
        [.. Enumerable.Range(1, LevelCount).Select(level => new WindowedShot("level" + level + "-start", Scene(level), 90))];

    /// <summary>Each level a few seconds after the tap that starts it, the HUD showing.</summary>
    public static IReadOnlyList<WindowedShot> LevelPlays { get; } =
        [.. Enumerable.Range(1, LevelCount).Select(level => new WindowedShot("level" + level + "-play", Scene(level), 300, StartLevel))];

    /// <summary>Level 1 played by the bot with the seed and the fixed step: the same frame every run.</summary>
    public static WindowedShot LevelOneMidPlay { get; } = new("level1-mid-play", "2 --autoplay", 600);

    private static string Scene(int level) => (level + 1).ToString(CultureInfo.InvariantCulture);
}
