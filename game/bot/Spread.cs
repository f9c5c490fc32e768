namespace Brevik.Game.Bot;

/// <summary>How a figure spreads over runs: its 10th percentile, median and 90th percentile.</summary>
public readonly record struct Spread(float P10, float Median, float P90)
{
    /// <summary>Percentiles by linear interpolation between the sorted values; all zero for no values.</summary>
    public static Spread Of(IEnumerable<float> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? default : new Spread(At(sorted, 0.1f), At(sorted, 0.5f), At(sorted, 0.9f));
    }

    private static float At(float[] sorted, float quantile)
    {
        var position = quantile * (sorted.Length - 1);
        var below = (int)MathF.Floor(position);
        var above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (position - below);
    }
}
