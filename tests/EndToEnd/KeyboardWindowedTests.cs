namespace EndToEnd;

/// <summary>
/// Keys typed through the X server into a real window: the grow cheat does nothing while the developer
/// overlay is hidden, and with the overlay six taps, each too quick for a frame, grow the snake once each.
/// (Taps sent back to back in one command would share their time stamps, which the window library reads
/// as key repeat; a hand cannot do that.)
/// </summary>
public sealed class KeyboardWindowedTests : IDisposable
{
    private const string GrowLine = "CheatsController: triggering GrowCheatEvent";
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brevik-keys-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void The_grow_cheat_needs_the_overlay_and_counts_every_quick_tap()
    {
        Directory.CreateDirectory(_folder);
        var marker = Path.Combine(_folder, "typed");
        // No frame limit: the game runs until the typing is done and the script ends it (a termination request closes it cleanly).
        var game = string.Join(' ', "dotnet", AppProcess.ShellQuote(AppProcess.ProgramPath), "--scene 2 --windowed 960x540 --verbose",
            "--prefs", AppProcess.ShellQuote(Path.Combine(_folder, "prefs.json")));
        var typing = "window=$(xdotool search --sync --name 'Bead Snake' | head -1); xdotool windowfocus --sync \"$window\"; sleep 1.5; "
            + "xdotool key --delay 0 g; sleep 1; xdotool key F3; sleep 1; for tap in 1 2 3 4 5 6; do xdotool key --delay 0 g; sleep 0.1; done; sleep 1; "
            + "echo typed > " + AppProcess.ShellQuote(marker) + "; kill -TERM $game;";
        var script = game + " & game=$!; " + typing + " wait $game";
        var (exitCode, output, errors) = AppProcess.RunInVirtualDisplay(script, Limit);
        Assert.True(exitCode == 0, "exit code " + exitCode + "\n" + output + errors);
        Assert.True(File.Exists(marker), "the typing never finished\n" + output + errors);
        var grows = output.Split('\n').Count(line => line.Contains(GrowLine, StringComparison.Ordinal));
        Assert.True(grows == 6, grows + " growths for one tap without the overlay and six with it, not 6\n" + output);
    }
}
