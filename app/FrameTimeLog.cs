using System.Globalization;
using Brevik.Engine.Frame;
using Brevik.Engine.Logging;

namespace Brevik.App;

/// <summary>
/// Logs frame-time percentiles every ten seconds and for the whole run, for demo and soak runs in the
/// window. Frame times go into fixed 0.1 ms bins, so recording a frame allocates nothing.
/// </summary>
internal sealed class FrameTimeLog : IFrameService
{
    /// <summary>Seconds of real time covered by one periodic line.</summary>
    public const double PeriodSeconds = 10.0;

    private const float BinMs = 0.1f;
    private const int BinCount = 2000;

    private readonly int[] _period = new int[BinCount + 1];
    private readonly int[] _run = new int[BinCount + 1];
    private double _periodStart = -1;
    private float _periodMax;
    private float _runMax;

    // Last in the frame, after the store flush: it only reads the frame's delta.
    public ServicePlace Place => new(ServicePhase.EndOfFrame, 900);

    public void Run(World world)
    {
        var now = world.Time.RealTimeSinceStartup;
        if (_periodStart < 0)
        {
            // The first frame carries the start-up, not a frame time.
            _periodStart = now;
            return;
        }
        var ms = world.Time.UnscaledDelta * 1000f;
        var bin = Math.Min(BinCount, (int)(ms / BinMs));
        _period[bin]++;
        _run[bin]++;
        _periodMax = MathF.Max(_periodMax, ms);
        _runMax = MathF.Max(_runMax, ms);
        if (now - _periodStart >= PeriodSeconds)
        {
            Log.Info("FrameTimeLog: last " + Format(_period, _periodMax));
            Array.Clear(_period);
            _periodMax = 0f;
            _periodStart = now;
        }
    }

    public void Shutdown() => Log.Info("FrameTimeLog: whole run " + Format(_run, _runMax));

    private static string Format(int[] bins, float max)
    {
        var count = 0L;
        foreach (var frames in bins)
        {
            count += frames;
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"{count} frames: p50 {Percentile(bins, count, 0.50):F1} ms, p95 {Percentile(bins, count, 0.95):F1} ms, p99 {Percentile(bins, count, 0.99):F1} ms, max {max:F1} ms");
    }

    /// <summary>The upper edge of the bin that holds the given share of the frames.</summary>
    private static float Percentile(int[] bins, long count, double share)
    {
        var wanted = (long)Math.Ceiling(count * share);
        var seen = 0L;
        for (var i = 0; i < bins.Length; i++)
        {
            seen += bins[i];
            if (seen >= wanted && seen > 0)
            {
                return (i + 1) * BinMs;
            }
        }
        return 0f;
    }
}
