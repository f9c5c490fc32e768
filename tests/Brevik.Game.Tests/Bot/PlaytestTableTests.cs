/*
 * Compares the formatted playtest table with its exact text, covering a win, a stuck run and a
 * time-out.
 */
using Brevik.Game.Bot;

namespace Brevik.Game.Tests.Bot;

public sealed class PlaytestTableTests
{
    [Fact]
    public void The_table_lines_up_its_columns_and_names_each_result()
    {
        var text = PlaytestTable.Format(
        [
            new PlaytestRow("Level01", 46, 37, 1, 37, 20.3f, PlaytestResult.Win),
            new PlaytestRow("Level10", 120, 5, 0, 8, 8f, PlaytestResult.Stuck),
            new PlaytestRow("Level11", 9, 0, 0, 8, 180f, PlaytestResult.TimeOut),
        ]);

        // Names are left-aligned and numbers right-aligned, seconds keep one decimal even for 8,
        // and the last row also ends in a newline.
        Assert.Equal(
            "level    beads  threaded  cut  parts  seconds  result\n" +
            "Level01     46        37    1     37     20.3  win\n" +
            "Level10    120         5    0      8      8.0  stuck\n" +
            "Level11      9         0    0      8    180.0  time-out\n",
            text);
    }
}
