/*
 * Checks the arithmetic and the text form of playtest figures on hand-made values, with no game
 * running. A PlaytestRun pairs a seed with one level's row; the same runs can go through
 * PlaytestCsv to text and back, or through LevelSummary, which groups them by level.
 */
using Brevik.Game.Bot;

namespace Brevik.Game.Tests.Bot;

/// <summary>The figures of a many-seed playtest: percentiles, the rows' file, the summary per level.</summary>
public sealed class BalanceFiguresTests
{
    /// <summary>
    /// The rank is the share times (count − 1): for 1, 2, 3 the 10th percentile sits at rank 0.2,
    /// giving 1.2, and the 90th at 1.8, giving 2.8. No values give zeros.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 5f }, 5f, 5f, 5f)]
    [InlineData(new float[] { 3f, 1f, 2f }, 1.2f, 2f, 2.8f)]
    [InlineData(new float[] { 0f, 10f, 20f, 30f, 40f, 50f, 60f, 70f, 80f, 90f, 100f }, 10f, 50f, 90f)]
    [InlineData(new float[0], 0f, 0f, 0f)]
    public void Percentiles_interpolate_between_the_sorted_values(float[] values, float p10, float median, float p90)
    {
        var spread = Spread.Of(values);
        Assert.Equal(p10, spread.P10, 3);
        Assert.Equal(median, spread.Median, 3);
        Assert.Equal(p90, spread.P90, 3);
    }

    [Fact]
    public void The_rows_file_reads_back_what_was_written()
    {
        PlaytestRun[] runs =
        [
            new(1, new PlaytestRow("Level01", 46, 30, 4, 27, 20.25f, PlaytestResult.Win)),
            new(-2, new PlaytestRow("Level02", 60, 12, 12, 1, 8.5f, PlaytestResult.Stuck)),
            new(3, new PlaytestRow("Level02", 60, 0, 0, 0, 180f, PlaytestResult.TimeOut)),
        ];
        var text = PlaytestCsv.Format(runs);

        // The 26 is not stored in the row: it is derived as 30 threaded less 4 cut.
        Assert.StartsWith(PlaytestCsv.Header + "\n1,Level01,46,30,4,26,27,20.25,win\n", text);
        Assert.Equal(runs, PlaytestCsv.Parse(text));
    }

    [Theory]
    [InlineData("1,Level01,46,30,4,26,27,20.25,won")]
    [InlineData("1,Level01,46,30,4,26,27")]
    [InlineData("x,Level01,46,30,4,26,27,20.25,win")]
    [InlineData("1,Level01,many,30,4,26,27,20.25,win")]
    public void A_broken_line_is_named_by_its_number(string line)
    {
        var failure = Assert.Throws<FormatException>(() => PlaytestCsv.Parse(PlaytestCsv.Header + "\n" + line + "\n"));
        Assert.Contains("line 2", failure.Message);
    }

    [Fact]
    public void A_level_summary_counts_wins_and_takes_the_kept_share_as_threaded_less_cut()
    {
        // Level A keeps (8 − 2) / 10 = 0.6 and (6 − 6) / 10 = 0, so its median is 0.3.
        PlaytestRun[] runs =
        [
            new(1, new PlaytestRow("A", 10, 8, 2, 6, 10f, PlaytestResult.Win)),
            new(1, new PlaytestRow("B", 20, 10, 0, 10, 12f, PlaytestResult.Win)),
            new(2, new PlaytestRow("A", 10, 6, 6, 0, 9f, PlaytestResult.Stuck)),
            new(2, new PlaytestRow("B", 20, 20, 10, 10, 14f, PlaytestResult.Win)),
        ];
        var levels = LevelSummary.Of(runs);

        Assert.Equal(["A", "B"], levels.Select(level => level.Level));
        Assert.Equal(0.5f, levels[0].WinRate);
        Assert.Equal(0.3f, levels[0].KeptShare.Median, 3);
        Assert.Equal(0.7f, levels[0].ThreadedShare.Median, 3);
        Assert.Equal(1f, levels[1].WinRate);
        Assert.Equal(0.5f, levels[1].KeptShare.Median, 3);
        Assert.Equal(13f, levels[1].MedianSeconds, 3);
    }
}
