using Brevik.Game.Bot;
using ScottPlot;

namespace Brevik.App;

/// <summary>
/// The difficulty curve of a many-seed playtest: the median share of the level's beads kept, level
/// by level, over the band from the 10th to the 90th percentile. Drawn on the CPU, no window needed.
/// </summary>
internal static class DifficultyChart
{
    public const int Width = 900, Height = 520;

    private const string FontName = "Bead Snake Chart";

    /// <param name="fontPath">The content's font file: the machine may have no fonts of its own.</param>
    public static void Save(IReadOnlyList<LevelSummary> levels, string path, string fontPath)
    {
        Fonts.AddFontFile(FontName, fontPath);
        var plot = new Plot();
        plot.Font.Set(FontName);
        var xs = levels.Select((_, i) => i + 1.0).ToArray();
        var band = plot.Add.FillY(xs, [.. levels.Select(l => l.KeptShare.P10 * 100.0)], [.. levels.Select(l => l.KeptShare.P90 * 100.0)]);
        band.FillColor = Colors.SteelBlue.WithAlpha(0.25);
        band.LineColor = Colors.SteelBlue.WithAlpha(0.5);
        band.LegendText = "10th to 90th percentile";
        var median = plot.Add.Scatter(xs, [.. levels.Select(l => l.KeptShare.Median * 100.0)]);
        median.Color = Colors.SteelBlue;
        median.LineWidth = 3;
        median.MarkerSize = 9;
        median.LegendText = "median";
        plot.Axes.Bottom.SetTicks(xs, [.. levels.Select(l => l.Level)]);
        plot.Axes.SetLimits(0.5, levels.Count + 0.5, 0, 100);
        var runs = levels.Count == 0 ? 0 : levels.Max(l => l.Runs);
        plot.Title("Beads kept per level (" + runs + " seeded runs)");
        plot.YLabel("kept, % of the level's beads");
        plot.ShowLegend(Alignment.UpperRight);
        plot.SavePng(path, Width, Height);
    }
}
