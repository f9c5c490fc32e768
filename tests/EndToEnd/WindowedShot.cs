using System.Globalization;

namespace EndToEnd;

/// <summary>
/// One screenshot of the game in a real 960×540 window on a virtual display, with software GL and the
/// fixed frame step: the scene, then what a player does once the window is up (clicks and keys sent
/// through the X server, each held over a few frames), then the last frame as a PNG with the list of
/// the texts it drew.
/// </summary>
internal sealed record WindowedShot(string Name, string Scene, int Frames, params string[] Actions)
{
    /// <summary>Texts left out of a picture comparison (their rectangles are masked): those whose string matches this pattern.</summary>
    public string? MaskedTexts { get; init; }

    /// <summary>The share of differing pixels a picture comparison allows: more where keys come at wall-clock times, so the level behind a screen stands a little further on.</summary>
    public double AllowedShare { get; init; } = 0.005;

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    /// <summary>A click at window pixel (x, y).</summary>
    public static string Click(int x, int y) => string.Create(CultureInfo.InvariantCulture, $"xdotool mousemove --window \"$window\" {x} {y} mousedown 1 sleep 0.2 mouseup 1; sleep 0.5;");

    /// <summary>A key press, by its X key name (Escape, F3, space).</summary>
    public static string Key(string name) => "xdotool keydown " + name + " sleep 0.15 keyup " + name + " sleep 0.3;";

    /// <summary>Runs the shot into <paramref name="folder"/> and returns its picture and its texts.</summary>
    public (PngImage Picture, IReadOnlyList<ShownText> Texts) Take(string folder)
    {
        var shot = Path.Combine(folder, Name + ".png");
        var texts = Path.Combine(folder, Name + ".texts.txt");
        var game = string.Join(' ', "dotnet", AppProcess.ShellQuote(AppProcess.ProgramPath), "--fixed-step --seed 1 --windowed 960x540 --scene", Scene,
            "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", AppProcess.ShellQuote(shot), "--screenshot-texts", AppProcess.ShellQuote(texts),
            "--prefs", AppProcess.ShellQuote(Path.Combine(folder, Name + ".store.json")));
        var actions = Actions.Length == 0 ? "" : "window=$(xdotool search --sync --name 'Bead Snake' | head -1); sleep 1.5; " + string.Concat(Actions);
        var (exitCode, output, errors) = AppProcess.RunInVirtualDisplay(game + " & game=$!; " + actions + " wait $game", Limit);
        Assert.True(exitCode == 0, Name + ": exit code " + exitCode + "\n" + output + errors);
        return (PngImage.Load(shot), File.ReadAllLines(texts).Select(ShownText.Parse).ToList());
    }
}

/// <summary>A text as the game drew it: its rectangle in window pixels, its colour and the string.</summary>
internal sealed record ShownText(int X, int Y, int Width, int Height, (byte R, byte G, byte B) Color, string Text)
{
    public static ShownText Parse(string line)
    {
        var f = line.Split('\t');
        int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
        return new ShownText(I(0), I(1), I(2), I(3), ((byte)I(4), (byte)I(5), (byte)I(6)), f[9]);
    }
}
