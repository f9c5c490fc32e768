using System.Globalization;

namespace Brevik.App;

/// <summary>
/// Frame times counted in fixed 0.1 ms bins (the last bin takes everything from 200 ms up), so adding a
/// frame allocates nothing; percentiles are the upper edge of the bin that holds them.
/// </summary>
internal sealed class FrameTimeHistogram
{
    private const float BinMs = 0.1f;
    private const int BinCount = 2000;

    private readonly int[] _bins = new int[BinCount + 1];

    public long Count { get; private set; }

    public float MaxMs { get; private set; }

    public void Add(float ms)
    {
        _bins[Math.Clamp((int)(ms / BinMs), 0, BinCount)]++;
        Count++;
        MaxMs = MathF.Max(MaxMs, ms);
    }

    public void Clear()
    {
        Array.Clear(_bins);
        Count = 0;
        MaxMs = 0f;
    }

    /// <summary>The frame time below which <paramref name="share"/> of the frames fall; 0 with no frames.</summary>
    public float Percentile(double share)
    {
        var wanted = (long)Math.Ceiling(Count * share);
        var seen = 0L;
        for (var i = 0; i < _bins.Length; i++)
        {
            seen += _bins[i];
            if (seen >= wanted && seen > 0)
            {
                return (i + 1) * BinMs;
            }
        }
        return 0f;
    }

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"{Count} frames: p50 {Percentile(0.50):F1} ms, p95 {Percentile(0.95):F1} ms, p99 {Percentile(0.99):F1} ms, max {MaxMs:F1} ms");
}
