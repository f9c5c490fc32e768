namespace NimbrelSpline;

/// <summary>
/// What every ring of a tube shares per vertex j: the sine and cosine of its angle and its two
/// texture-coordinate heights, worked out once per build with the very operations a vertex would
/// use, so the tabled values carry the same bits.
/// </summary>
internal readonly ref struct RingCircle
{
    /// <summary>Floats the caller provides per tabled vertex.</summary>
    public const int FloatsPerVertex = 4;

    public readonly ReadOnlySpan<float> Sines;
    public readonly ReadOnlySpan<float> Cosines;

    /// <summary>j / (n − 1) × the tile scale: uv0's height.</summary>
    public readonly ReadOnlySpan<float> Uv0Heights;

    /// <summary>j / (n − 1) × 0.5: uv1's height.</summary>
    public readonly ReadOnlySpan<float> Uv1Heights;

    /// <summary>Fills <paramref name="storage"/> (<see cref="FloatsPerVertex"/> floats per tabled vertex) for a ring of <paramref name="ringSize"/>.</summary>
    public RingCircle(Span<float> storage, int ringSize, float uvTileScale, float twoPi)
    {
        var tabled = storage.Length / FloatsPerVertex;
        var sines = storage[..tabled];
        var cosines = storage.Slice(tabled, tabled);
        var uv0 = storage.Slice(2 * tabled, tabled);
        var uv1 = storage.Slice(3 * tabled, tabled);
        for (var j = 0; j < tabled; j++)
        {
            var around = (float)j / (ringSize - 1);
            var theta = around * twoPi;
            sines[j] = MathF.Sin(theta);
            cosines[j] = MathF.Cos(theta);
            uv0[j] = around * uvTileScale;
            uv1[j] = around * 0.5f;
        }
        Sines = sines;
        Cosines = cosines;
        Uv0Heights = uv0;
        Uv1Heights = uv1;
    }

    /// <summary>Vertices 0 … Length − 1 are tabled; any further ones work their values out themselves.</summary>
    public int Length => Sines.Length;
}
