namespace NimbrelSpline;

/// <summary>Comparisons of a distance against a limit made on the squared distance, with the very outcome of the rooted one.</summary>
internal static class SquaredDistance
{
    /// <summary>
    /// The least T for which √x &lt; <paramref name="limit"/> exactly when x &lt; T, for every squared
    /// distance x (the single-precision root is correctly rounded, hence never decreasing): found by
    /// stepping from limit² to the first float whose root reaches the limit.
    /// </summary>
    public static float Threshold(float limit)
    {
        if (float.IsNaN(limit))
        {
            return float.NaN;
        }
        if (limit <= 0f)
        {
            return 0f;
        }
        var t = limit * limit;
        if (MathF.Sqrt(t) >= limit)
        {
            while (t > 0f && MathF.Sqrt(MathF.BitDecrement(t)) >= limit)
            {
                t = MathF.BitDecrement(t);
            }
            return t;
        }
        while (t < float.PositiveInfinity && MathF.Sqrt(t) < limit)
        {
            t = MathF.BitIncrement(t);
        }
        return t;
    }
}
