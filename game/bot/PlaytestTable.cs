/*
 * Turns every value into text, measures the widest cell of each column, and only then pads and
 * joins the cells, since no line can be laid out before all are known. The headings go through as
 * the first line, so they count toward the widths, and an empty list still yields a heading line.
 * Lines end in a bare line feed on every platform.
 */
using System.Globalization;
using System.Text;

namespace Brevik.Game.Bot;

/// <summary>Writes the playtest rows as one aligned text table.</summary>
public static class PlaytestTable
{
    private static readonly string[] Headings = ["level", "beads", "threaded", "cut", "parts", "seconds", "result"];

    public static string Format(IReadOnlyList<PlaytestRow> rows)
    {
        var cells = new List<string[]> { Headings };
        foreach (var row in rows)
        {
            // Cells follow the order and number of Headings, whose length sizes the widths array;
            // an extra cell would index past its end.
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
        var widths = new int[Headings.Length];
        foreach (var line in cells)
        {
            for (var i = 0; i < line.Length; i++)
            {
                widths[i] = Math.Max(widths[i], line[i].Length);
            }
        }
        var text = new StringBuilder();
        foreach (var line in cells)
        {
            var start = text.Length;
            for (var i = 0; i < line.Length; i++)
            {
                // The level name and the result read left-aligned, the figures right-aligned.
                var left = i == 0 || i == line.Length - 1;
                text.Append(left ? line[i].PadRight(widths[i]) : line[i].PadLeft(widths[i]));
                if (i < line.Length - 1)
                {
                    text.Append("  ");
                }
            }
            // Padding the last column leaves spaces after short results: "win" under the heading
            // "result" gets at least three, dropped here.
            while (text.Length > start && text[^1] == ' ')
            {
                text.Length--;
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Any value other than Win and Stuck reads as a time-out.
    /// </summary>
    public static string Name(PlaytestResult result) => result switch
    {
        PlaytestResult.Win => "win",
        PlaytestResult.Stuck => "stuck",
        _ => "time-out",
    };
}
