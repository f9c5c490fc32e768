/*
 * Turns each playtest row into text cells under a fixed heading row and leaves column widths and
 * padding to TextTable.
 */
using System.Globalization;

namespace Brevik.Game.Bot;

/// <summary>Writes the playtest rows of one run as one aligned text table.</summary>
public static class PlaytestTable
{
    /// <summary>
    /// Must match the cells built in Format in order and number: TextTable sizes its columns from
    /// this row, so a longer row would index past the widths.
    /// </summary>
    private static readonly string[] Headings = ["level", "beads", "threaded", "cut", "parts", "seconds", "result"];

    public static string Format(IReadOnlyList<PlaytestRow> rows)
    {
        var cells = new List<string[]> { Headings };
        foreach (var row in rows)
        {
            cells.Add(
            [
                row.Level,
                row.BeadsOnLevel.ToString(CultureInfo.InvariantCulture),
                row.BeadsThreaded.ToString(CultureInfo.InvariantCulture),
                row.BeadsCut.ToString(CultureInfo.InvariantCulture),
                row.BodyParts.ToString(CultureInfo.InvariantCulture),
                row.Seconds.ToString("F1", CultureInfo.InvariantCulture),
                Name(row.Result),
            ]);
        }
        // The level name and the result read left-aligned, the figures right-aligned.
        return TextTable.Format(cells, column => column == 0 || column == Headings.Length - 1);
    }

    /// <summary>
    /// A new result needs its own arm: the default reads "time-out", which PlaytestCsv could not
    /// tell apart when parsing.
    /// </summary>
    public static string Name(PlaytestResult result) => result switch
    {
        PlaytestResult.Win => "win",
        PlaytestResult.Stuck => "stuck",
        _ => "time-out",
    };
}
