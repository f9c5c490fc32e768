/*
 * Turns playtest runs into comma-separated text and back. Format writes the header and then one
 * line of nine cells per run; Parse splits such text, checks each line and rebuilds the runs,
 * throwing on the first line that does not fit. Result names go through PlaytestTable.Name in both
 * directions, so writer and reader share one spelling.
 */
using System.Globalization;
using System.Text;

namespace Brevik.Game.Bot;

/// <summary>
/// The playtest's runs as comma-separated rows, one per level and seed: what <c>--csv</c> writes and
/// what a parallel run reads back from its workers. Invariant culture, so a file reads the same everywhere.
/// </summary>
public static class PlaytestCsv
{
    public const string Header = "seed,level,beads,threaded,cut,kept,parts,seconds,result";

    public static string Format(IEnumerable<PlaytestRun> runs)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var (seed, row) in runs)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"{seed},{row.Level},{row.BeadsOnLevel},{row.BeadsThreaded},{row.BeadsCut},{row.BeadsKept},{row.BodyParts},{row.Seconds:F2},{PlaytestTable.Name(row.Result)}\n");
        }
        return text.ToString();
    }

    /// <exception cref="FormatException">A line that is not a playtest row, named by its number.</exception>
    public static IReadOnlyList<PlaytestRun> Parse(string text)
    {
        var runs = new List<PlaytestRun>();
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        for (var i = 0; i < lines.Length; i++)
        {
            // The header is optional and skipped only as the first line; further down it fails the
            // checks below, since "result" names no result.
            if (i == 0 && lines[i] == Header)
            {
                continue;
            }
            var cells = lines[i].Split(',');
            if (cells.Length != 9 || !TryResult(cells[8], out var result)
                || !int.TryParse(cells[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
                || !float.TryParse(cells[7], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
            {
                throw new FormatException("line " + (i + 1) + " is not a playtest row (" + Header + "): '" + lines[i] + "'");
            }
            // Cell 5, the kept count, is not read: PlaytestRow derives it from threaded and cut,
            // so 12 threaded and 3 cut give 9 whatever the cell holds.
            runs.Add(new PlaytestRun(seed, new PlaytestRow(cells[1], Whole(cells[2], i), Whole(cells[3], i), Whole(cells[4], i), Whole(cells[6], i), seconds, result)));
        }
        return runs;
    }

    /// <summary>
    /// Takes digits only: NumberStyles.None refuses signs, spaces and separators, so "-1" throws
    /// here, while a seed may be negative.
    /// </summary>
    private static int Whole(string cell, int line) =>
        int.TryParse(cell, NumberStyles.None, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException("line " + (line + 1) + ": '" + cell + "' is not a count");

    private static bool TryResult(string name, out PlaytestResult result)
    {
        foreach (var candidate in Enum.GetValues<PlaytestResult>())
        {
            if (PlaytestTable.Name(candidate) == name)
            {
                result = candidate;
                return true;
            }
        }
        result = default;
        return false;
    }
}
