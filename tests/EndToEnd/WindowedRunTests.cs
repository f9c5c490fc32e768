using System.Diagnostics;

namespace EndToEnd;

/// <summary>
/// The game in a real window on a virtual display (xvfb-run, software OpenGL): the screenshots show the
/// splash logo while it is held and the main menu's title after it, and without a display the game
/// says what is missing instead of crashing.
/// </summary>
public sealed class WindowedRunTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brevik-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void The_splash_logo_is_on_screen_while_it_is_held()
    {
        // 45 frames at the 60 fps cap: about 0.75 s in, inside the hold from 0.5 s to 2.5 s.
        var shot = RunUnderVirtualDisplay(45, "splash.png");

        Assert.False(IsBlank(shot), "the splash screenshot is blank");
        // The logo: the snake's green body and the white studio name, in the middle of the window.
        Assert.True(shot.Count(200, 130, 760, 290, IsSnakeGreen) > 4000, "no snake body in the logo area");
        Assert.True(shot.Count(280, 320, 680, 410, PngImage.IsWhite) > 3000, "no studio name under the snake");
        Assert.True(shot.Count(0, 0, 960, 60, PngImage.IsWhite) == 0, "something white at the top edge, outside the logo");
    }

    [Fact]
    public void After_a_few_hundred_frames_the_main_menu_shows_its_title()
    {
        // 300 frames are at least 5 s of real time: the splash is over by 3 s.
        var shot = RunUnderVirtualDisplay(300, "menu.png");

        Assert.False(IsBlank(shot), "the main-menu screenshot is blank");
        Assert.True(shot.Count(180, 90, 780, 170, PngImage.IsWhite) > 8000, "no title in the title band");
        Assert.True(shot.Count(330, 400, 630, 460, PngImage.IsWhite) > 800, "no 'click or press Space to play' near the bottom");
        Assert.True(shot.Count(200, 130, 760, 290, IsSnakeGreen) == 0, "the splash logo is still showing");
    }

    [Fact]
    public void Without_a_display_the_game_names_what_is_missing_and_exits_non_zero()
    {
        var start = AppStart("--frames", "5");
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");

        var (exitCode, _, errors) = AppProcess.Run(start, Limit);

        Assert.Equal(3, exitCode);
        Assert.Contains("no display is set (the DISPLAY environment variable is empty)", errors, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", errors, StringComparison.Ordinal);
        Assert.Contains("sudo apt-get install --no-install-recommends xvfb xauth", errors, StringComparison.Ordinal);
        Assert.Single(errors.Trim().Split('\n'));
    }

    [Fact]
    public void A_stored_size_larger_than_the_display_is_cut_to_it_and_a_short_run_reports_its_frame_rate()
    {
        WriteStore(("Brevik.Window.Width", 5000), ("Brevik.Window.Height", 3000));

        var output = RunUnderVirtualDisplay("--frames", "5");

        Assert.Matches(@"DesktopHost: 5 frames in [0-9.]+ s, [1-9][0-9]* fps over all of them \(too few to leave out the warm-up\) at 1280x720\.", output);
        Assert.Contains("\"Brevik.Window.Width\": {\n      \"int\": 1280", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_window_size_from_the_command_line_is_not_kept_for_the_next_run_nor_the_window_mode_it_implies()
    {
        WriteStore(("Brevik.Window.Width", 1000), ("Brevik.Window.Height", 600), ("Brevik.Window.Fullscreen", 1));

        var output = RunUnderVirtualDisplay("--frames", "5", "--windowed", "800x600");

        Assert.Contains("at 800x600.", output, StringComparison.Ordinal);
        Assert.Equal((1000, 1), (StoredInt("Brevik.Window.Width"), StoredInt("Brevik.Window.Fullscreen")));
    }

    private int StoredInt(string key)
    {
        using var store = System.Text.Json.JsonDocument.Parse(File.ReadAllText(PrefsPath));
        return store.RootElement.GetProperty("values").GetProperty(key).GetProperty("int").GetInt32();
    }

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    private void WriteStore(params (string Key, int Value)[] values)
    {
        Directory.CreateDirectory(_folder);
        var entries = string.Join(", ", values.Select(value => "\"" + value.Key + "\": { \"int\": " + value.Value + " }"));
        File.WriteAllText(PrefsPath, "{ \"format\": \"brevik-store/1\", \"values\": { " + entries + " } }");
    }

    /// <summary>Runs the game for <paramref name="frames"/> frames under xvfb-run and loads its last-frame screenshot.</summary>
    private PngImage RunUnderVirtualDisplay(int frames, string shotName)
    {
        var shot = Path.Combine(_folder, "shots", shotName);
        var output = RunUnderVirtualDisplay("--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot);
        Assert.Contains("DesktopHost: screenshot saved to", output, StringComparison.Ordinal);
        return PngImage.Load(shot);
    }

    /// <summary>Runs the game in a window under xvfb-run with the test's store; returns what it printed (information lines included).</summary>
    private string RunUnderVirtualDisplay(params string[] options)
    {
        var (exitCode, output, errors) = AppProcess.RunGameInVirtualDisplay(Limit, ["--prefs", PrefsPath, "--verbose", .. options]);
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output + errors);
        return output;
    }

    private static ProcessStartInfo AppStart(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(AppProcess.ProgramPath);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        return start;
    }

    private static bool IsBlank(PngImage image)
    {
        var first = image[0, 0];
        for (var y = 0; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                if (image[x, y] != first)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static bool IsSnakeGreen((byte R, byte G, byte B, byte A) p) => p.G > 150 && p.G > p.R + 60 && p.G > p.B + 20;
}
