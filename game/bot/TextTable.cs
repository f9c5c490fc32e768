using System.Text;

namespace Brevik.Game.Bot;

/// <summary>Lays out rows of cells as one aligned text table: names left-aligned, figures right-aligned.</summary>
public static class TextTable
{
    /// <param name="cells">The heading row first, then one row per line; every row as long as the heading.</param>
    /// <param name="leftAligned">Whether a column (by index) holds words rather than figures.</param>
    public static string Format(IReadOnlyList<string[]> cells, Func<int, bool> leftAligned)
    {
        var widths = new int[cells[0].Length];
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
                text.Append(leftAligned(i) ? line[i].PadRight(widths[i]) : line[i].PadLeft(widths[i]));
                if (i < line.Length - 1)
                {
                    text.Append("  ");
                }
            }
            while (text.Length > start && text[^1] == ' ')
            {
                text.Length--;
            }
            text.Append('\n');
        }
        return text.ToString();
    }
}
