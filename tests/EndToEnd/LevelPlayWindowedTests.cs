using System.Globalization;

namespace EndToEnd;

/// <summary>
/// A level mid-play in a real window on a virtual display: the bot plays level 1 for a few seconds and
/// the screenshot shows the snake's green body with beads of the palette on and beside it, and the
/// HUD's bead counter and progress bar in their places.
/// </summary>
public sealed class LevelPlayWindowedTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brevik-level-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Mid_level_the_snake_the_beads_and_the_HUD_are_on_screen()
    {
        // 480 frames at the 60 fps cap: the bot starts after about half a second and then has run
        // some 35 units, through the opening row and the first arc.
        var shot = RunLevelOne(480);

        var snake = shot.Count(240, 200, 720, 540, IsSnakeGreen);
        var beads = shot.Count(240, 90, 720, 540, IsBlueOrPinkBead);
        Assert.True(snake > 1500, "too little of the snake's green body: " + snake + " pixels");
        Assert.True(beads > 300, "too few blue, purple or pink beads: " + beads + " pixels");
        // The counter panel at the top left: its yellow bead icon and white digits.
        Assert.True(shot.Count(30, 28, 64, 60, IsIconYellow) > 300, "no bead icon in the counter panel");
        Assert.True(shot.Count(64, 20, 160, 68, PngImage.IsWhite) > 100, "no digits in the counter panel");
        // The progress bar under the level label: its green fill has grown from the left end.
        var fill = shot.Count(300, 82, 660, 94, IsProgressGreen);
        Assert.True(fill > 300, "the progress bar has no fill: " + fill + " pixels");
        Assert.True(shot.Count(560, 82, 660, 94, IsProgressGreen) == 0, "the progress bar is full in mid-level");
    }

    private PngImage RunLevelOne(int frames)
    {
        var shot = Path.Combine(_folder, "level.png");
        var (exitCode, output, errors) = AppProcess.RunGameInVirtualDisplay(Limit,
            "--scene", "2", "--autoplay", "--seed", "3", "--windowed", "960x540", "--verbose",
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot,
            "--prefs", Path.Combine(_folder, "prefs.json"));
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output + errors);
        Assert.Contains("DesktopHost: screenshot saved to", output, StringComparison.Ordinal);
        return PngImage.Load(shot);
    }

    // "#3FBF6A" lit: green well above red and blue.
    private static bool IsSnakeGreen((byte R, byte G, byte B, byte A) p) => p.G > 110 && p.G > p.R + 50 && p.G > p.B + 25;

    // The palette's blue, purple and pink beads: blue well above green (the sky's blue is paler).
    private static bool IsBlueOrPinkBead((byte R, byte G, byte B, byte A) p) => p.B > 120 && p.B > p.G + 45;

    // The counter's bead icon, "#FFC83D".
    private static bool IsIconYellow((byte R, byte G, byte B, byte A) p) => p.R > 230 && p.G is > 180 and < 215 && p.B < 90;

    // The progress fill, "#7CE07A".
    private static bool IsProgressGreen((byte R, byte G, byte B, byte A) p) => p.G > 200 && p.R is > 100 and < 150 && p.B is > 100 and < 150;
}
