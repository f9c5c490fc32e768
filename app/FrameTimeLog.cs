using Brevik.Engine.Frame;
using Brevik.Engine.Logging;

namespace Brevik.App;

/// <summary>
/// Logs frame-time percentiles every ten seconds and for the whole run, for demo and soak runs in the
/// window; recording a frame allocates nothing.
/// </summary>
internal sealed class FrameTimeLog : IFrameService
{
    /// <summary>Seconds of real time covered by one periodic line.</summary>
    public const double PeriodSeconds = 10.0;

    private readonly FrameTimeHistogram _period = new();
    private readonly FrameTimeHistogram _run = new();
    private double _periodStart = -1;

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
        _period.Add(ms);
        _run.Add(ms);
        if (now - _periodStart >= PeriodSeconds)
        {
            Log.Info("FrameTimeLog: last " + _period.Describe());
            _period.Clear();
            _periodStart = now;
        }
    }

    public void Shutdown() => Log.Info("FrameTimeLog: whole run " + _run.Describe());
}
