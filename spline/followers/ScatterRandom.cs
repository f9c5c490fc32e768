namespace NimbrelSpline;

/// <summary>
/// The deterministic xorshift generator of the scatter jobs: element i is seeded with
/// i × 100000 + 1000000000, so the same elements land on the same parameters on every run.
/// </summary>
internal struct ScatterRandom
{
    private uint _state;

    public ScatterRandom(int index)
    {
        _state = Step(SeedOf(index));
    }

    /// <summary>The seed of element <paramref name="index"/> (32-bit, wrapping).</summary>
    public static uint SeedOf(int index) => unchecked((uint)index * 100000u + 1000000000u);

    /// <summary>A value in [0, 1): the top 23 state bits as the mantissa of a number in [1, 2), minus 1.</summary>
    public float Next()
    {
        var value = BitConverter.UInt32BitsToSingle(0x3F800000u | (_state >> 9)) - 1f;
        _state = Step(_state);
        return value;
    }

    /// <summary>A value in [a, b).</summary>
    public float Range(float a, float b) => a + Next() * (b - a);

    private static uint Step(uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return s;
    }
}
