using System.Globalization;

namespace EndToEnd;

/// <summary>
/// The menus in a real window on a virtual display, played with the real pointer: the main-menu scene
/// shows its title and Play button; a click on Play (sent through the X server) opens level 1 with
/// the in-game screen's "LEVEL 1" label and pause button.
/// </summary>
public sealed class MenuFlowWindowedTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brevik-menu-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void The_main_menu_shows_its_title_and_a_click_on_Play_opens_level_one_with_its_label()
    {
        var menu = RunInWindow("menu.png", 90, pointer: null);
        // The title band is white text on the dark backdrop; the Play button is the yellow one below it.
        Assert.True(menu.Count(180, 90, 780, 170, PngImage.IsWhite) > 8000, "no title in the title band");
        Assert.True(menu.Count(350, 250, 610, 310, IsButtonYellow) > 10000, "no yellow Play button under the title");

        // At 960×540 the Play button's centre is (480, 280); level 1 loads and 0.5 s later the in-game screen shows.
        var level = RunInWindow("level.png", 300, pointer: (480, 280));
        Assert.True(level.Count(380, 20, 580, 70, PngImage.IsWhite) > 600, "no 'LEVEL 1' label at the top");
        Assert.True(level.Count(882, 14, 942, 74, IsPauseNavy) > 1500, "no pause button in the top right corner");
        Assert.True(level.Count(180, 90, 780, 170, PngImage.IsWhite) < 200, "the title is still showing over the level");
        Assert.True(level.Count(400, 200, 560, 340, IsTrackSand) > 5000, "no track in the middle of the level");
    }

    [Fact]
    public void A_click_shorter_than_a_frame_on_Settings_opens_the_settings()
    {
        // Settings' centre at 960×540 is (365, 362); "xdotool click" presses and releases at once.
        var settings = RunInWindow("settings.png", 240, pointer: (365, 362), quick: true);
        Assert.True(settings.Count(370, 45, 590, 85, PngImage.IsWhite) > 1500, "no SETTINGS title: the click was lost");
        Assert.True(settings.Count(360, 435, 600, 485, IsButtonYellow) > 6000, "no yellow Back button");
    }

    /// <summary>
    /// Runs the main-menu scene for <paramref name="frames"/> frames at 960×540 under xvfb-run and, once the
    /// window is up, clicks at <paramref name="pointer"/> (window pixels); returns the last frame's screenshot.
    /// </summary>
    private PngImage RunInWindow(string shotName, int frames, (int X, int Y)? pointer, bool quick = false)
    {
        var shot = Path.Combine(_folder, shotName);
        var game = string.Join(' ', "dotnet", AppProcess.ShellQuote(AppProcess.ProgramPath), "--scene 1 --windowed 960x540 --verbose",
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", AppProcess.ShellQuote(shot), "--prefs", AppProcess.ShellQuote(Path.Combine(_folder, shotName + ".prefs.json")));
        // The click holds the button over a few frames, as a hand does, or (quick) lets go at once, as a touchpad's tap does.
        var press = quick ? "click 1" : "mousedown 1 sleep 0.2 mouseup 1";
        var click = pointer is { } at
            ? string.Create(CultureInfo.InvariantCulture,
                $"window=$(xdotool search --sync --name 'Bead Snake' | head -1); sleep 1.5; xdotool mousemove --window \"$window\" {at.X} {at.Y} {press};")
            : "";
        var script = game + " & game=$!; " + click + " wait $game";
        var (exitCode, output, errors) = AppProcess.RunInVirtualDisplay(script, Limit);
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output + errors);
        Assert.Contains("DesktopHost: screenshot saved to", output, StringComparison.Ordinal);
        return PngImage.Load(shot);
    }


    // "#FFD36B", the primary buttons.
    private static bool IsButtonYellow((byte R, byte G, byte B, byte A) p) => p.R > 235 && p.G is > 190 and < 225 && p.B is > 80 and < 130;

    // The pause button's dark navy over the sky.
    private static bool IsPauseNavy((byte R, byte G, byte B, byte A) p) => p.R < 70 && p.G < 90 && p.B is > 60 and < 130;

    // The lit sand of the track: red above green above blue.
    private static bool IsTrackSand((byte R, byte G, byte B, byte A) p) => p.R > 120 && p.R > p.G + 8 && p.G > p.B + 15;
}
