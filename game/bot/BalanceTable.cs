/*
 * Turns each level summary into one row of text cells beneath a heading row, has TextTable lay the
 * rows out, and ends with a legend line.
 */
using System.Globalization;

namespace Brevik.Game.Bot;

/// <summary>Writes the levels of a many-seed playtest as one aligned text table, shares in per cent.</summary>
public static class BalanceTable
{
    /// <summary>
    /// Matched to the cells by position, so a column added or moved here needs the same change in
    /// the row built by Format; a bare "median" or "p90" belongs to the group named before it.
    /// </summary>
    private static readonly string[] Headings =
        ["level", "runs", "won", "threaded p10", "median", "p90", "kept p10", "median", "p90", "cut", "parts", "seconds"];

    /// <summary>
    /// An empty list still gives the headings and the legend.
    /// </summary>
    public static string Format(IReadOnlyList<LevelSummary> levels)
    {
        var cells = new List<string[]> { Headings };
        foreach (var level in levels)
        {
            cells.Add(
            [
                level.Level,
                level.Runs.ToString(CultureInfo.InvariantCulture),
                Percent(level.WinRate),
                Percent(level.ThreadedShare.P10),
                Percent(level.ThreadedShare.Median),
                Percent(level.ThreadedShare.P90),
                Percent(level.KeptShare.P10),
                Percent(level.KeptShare.Median),
                Percent(level.KeptShare.P90),
                level.MedianCut.ToString("0.#", CultureInfo.InvariantCulture),
                level.MedianBodyParts.ToString("0.#", CultureInfo.InvariantCulture),
                level.MedianSeconds.ToString("F1", CultureInfo.InvariantCulture),
            ]);
        }
        return TextTable.Format(cells, column => column == 0)
            + "Shares are of the level's beads; kept = threaded - cut; cut, parts (at the finish) and seconds (to the finish) are medians.\n";
    }

    /// <summary>
    /// Expects a fraction and rounds to whole per cents: 0.256 gives "26 %", 0.004 gives "0 %".
    /// </summary>
    private static string Percent(float share) => (share * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";
}
