/*
 * Runs the game's playtest mode as a child process, with its results going to a temporary CSV
 * file, and judges the balance from the rows. One test groups the rows by level and checks wins,
 * the median share of beads kept and the step from one level to the next; the other compares whole
 * files across seeds. Both helpers use a fresh file name for each run and delete the file even
 * when the run fails.
 */
using System.Globalization;

namespace EndToEnd;

/// <summary>
/// The balancing run over seeded players, as a designer starts it: every shipped level is won by
/// almost every player, keeps a fair share of its beads, and no level is much easier than the one
/// before (the difficulty curve has no spike). Same seeds, same file; piped, a line per finished run.
/// </summary>
public sealed class BalancingTests
{
    /// <summary>
    /// Applies to each child process, not to a whole test; one test starts three of them.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    [Fact]
    public void Eight_seeded_players_win_every_level_keep_forty_percent_and_the_curve_has_no_spike()
    {
        var rows = Play(8);

        // GroupBy keeps the order of first appearance, so levels follow the file's order, on which
        // the comparison with the previous level depends.
        var levels = rows.GroupBy(row => row.Level).ToList();
        Assert.True(levels.Count >= 6, "fewer than six levels: " + string.Join(", ", levels.Select(l => l.Key)));
        // NaN marks that there is no previous level yet, so the first one skips the step check.
        var previous = (Level: "", Kept: double.NaN);
        foreach (var level in levels)
        {
            Assert.Equal(8, level.Count());
            var wins = level.Count(row => row.Result == "win");
            Assert.True(wins >= 7, level.Key + ": the bot won " + wins + " of 8 runs");
            // The cast avoids integer division, which would turn every share below 1 into 0.
            // Keeping 12 of 30 beads gives 0.4, which just passes.
            var kept = Median(level.Select(row => row.Kept / (double)row.Beads));
            Assert.True(kept >= 0.4, level.Key + ": median kept " + Percent(kept) + " of its beads, under 40 %");
            // Only a rise is limited: from 0.60 to 0.64 passes, 0.60 to 0.66 fails, and a fall of
            // any size is accepted.
            Assert.True(double.IsNaN(previous.Kept) || kept - previous.Kept <= 0.05,
                level.Key + " keeps " + Percent(kept) + " on median, more than 5 points above " + previous.Level + "'s " + Percent(previous.Kept));
            previous = (level.Key, kept);
        }
    }

    [Fact]
    public void The_same_seeds_write_the_same_rows_and_other_seeds_other_rows()
    {
        var first = Csv("--seed", "1");
        var again = Csv("--seed", "1");
        var others = Csv("--seed", "101");

        Assert.Equal(first, again);
        // The header is skipped because it is the same for all seeds; the rows alone must differ.
        Assert.NotEqual(first.Split('\n').Skip(1), others.Split('\n').Skip(1));
    }

    private static string Csv(params string[] seed)
    {
        var path = Path.Combine(Path.GetTempPath(), "brevik-balance-" + Guid.NewGuid().ToString("N") + ".csv");
        try
        {
            var (exit, _, errors) = AppProcess.Run(Limit, ["--playtest", "--runs", "4", "--csv", path, .. seed]);
            Assert.True(exit == 0, "the playtest failed: " + errors);
            // Standard error is a pipe here, so progress is a plain line per finished run.
            Assert.Equal(["playtest: 1 of 4 runs done", "playtest: 2 of 4 runs done", "playtest: 3 of 4 runs done", "playtest: 4 of 4 runs done"],
                errors.Split('\n', StringSplitOptions.TrimEntries).Where(line => line.StartsWith("playtest:", StringComparison.Ordinal)));
            return File.ReadAllText(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static List<(string Level, int Beads, int Kept, string Result)> Play(int runs)
    {
        var path = Path.Combine(Path.GetTempPath(), "brevik-balance-" + Guid.NewGuid().ToString("N") + ".csv");
        try
        {
            var (exit, output, errors) = AppProcess.Run(Limit, "--playtest", "--runs", runs.ToString(CultureInfo.InvariantCulture), "--csv", path);
            Assert.True(exit == 0, "the playtest failed: " + errors + output);
            // Cells are taken by position: 1 level, 2 beads, 5 kept, 8 result. A new column before
            // these, or a comma inside a cell, would shift them.
            return [.. File.ReadAllLines(path).Skip(1).Select(line => line.Split(',')).Select(cells =>
                (cells[1], int.Parse(cells[2], CultureInfo.InvariantCulture), int.Parse(cells[5], CultureInfo.InvariantCulture), cells[8]))];
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        // With eight runs the median is the mean of sorted[3] and sorted[4]. An empty sequence
        // would throw, but a group holds at least one row.
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>
    /// Rounded to whole percents for messages only; the checks compare the unrounded shares.
    /// </summary>
    private static string Percent(double share) => (share * 100).ToString("0", CultureInfo.InvariantCulture) + " %";
}
