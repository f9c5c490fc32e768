namespace Brevik.Game.Bot;

/// <summary>
/// One level over many seeded runs: how often it was won and how the runs spread (medians, and the
/// 10th and 90th percentiles of the shares of the level's beads threaded and kept).
/// </summary>
public sealed record LevelSummary(
    string Level,
    int Runs,
    int Wins,
    int BeadsOnLevel,
    Spread ThreadedShare,
    Spread KeptShare,
    float MedianCut,
    float MedianBodyParts,
    float MedianSeconds)
{
    public float WinRate => Runs == 0 ? 0f : Wins / (float)Runs;

    /// <summary>One summary per level, in the order the levels were first played.</summary>
    public static IReadOnlyList<LevelSummary> Of(IEnumerable<PlaytestRun> runs) =>
        [.. runs.GroupBy(run => run.Row.Level).Select(level =>
        {
            var rows = level.Select(run => run.Row).ToList();
            return new LevelSummary(
                level.Key,
                rows.Count,
                rows.Count(row => row.Result == PlaytestResult.Win),
                rows.Max(row => row.BeadsOnLevel),
                Spread.Of(rows.Select(row => row.ThreadedShare)),
                Spread.Of(rows.Select(row => row.KeptShare)),
                Spread.Of(rows.Select(row => (float)row.BeadsCut)).Median,
                Spread.Of(rows.Select(row => (float)row.BodyParts)).Median,
                Spread.Of(rows.Select(row => row.Seconds)).Median);
        })];
}
