namespace Brevik.Engine.Timing;

/// <summary>
/// The clock of one world: scaled and unscaled frame deltas, the smoothed delta, the fixed physics
/// step and the target frame rate. Advanced once per frame by <see cref="Frame.World"/>.
/// </summary>
public sealed class FrameTime
{
    /// <summary>The target frame rate used when none (0 or less) is set.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>A target frame rate at or above this value means uncapped.</summary>
    public const int UncappedFrameRate = 10000;

    private const float SmoothingFactor = 0.2f;
    private int _targetFrameRate = DefaultFrameRate;
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (the fixed step inside physics-step callbacks).</summary>
    public float Delta { get; internal set; }

    /// <summary>Seconds the host handed the current frame, before clamping: what a recording stores.</summary>
    public float RealDelta { get; private set; }

    /// <summary>Unscaled seconds of the current frame, after clamping.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Exponentially smoothed scaled delta.</summary>
    public float SmoothedDelta { get; private set; }

    /// <summary>Scaled seconds since start-up.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start-up, summed from the clamped frame deltas.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Seconds since start-up as the host measured them (the sum of unscaled deltas when headless).</summary>
    public double RealTimeSinceStartup { get; private set; }

    /// <summary>Seconds of one physics step.</summary>
    public float FixedStep { get; set; } = 1f / 50f;

    /// <summary>The most physics steps one frame may run; the rest of the time is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Frame deltas above this are clamped, so a stall never skips an animation.</summary>
    public float MaxDelta { get; set; } = 1f / 3f;

    /// <summary>Frames completed so far; the frame being run has this number.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplies every scaled delta; 0 pauses scaled time. Negative values are clamped to 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The frame rate the host aims for; 0 or less means <see cref="DefaultFrameRate"/>.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value <= 0 ? DefaultFrameRate : value;
    }

    internal double FixedTimeAccumulator { get; set; }

    internal void Advance(float realDelta)
    {
        FrameCount++;
        RealDelta = realDelta;
        RealTimeSinceStartup += realDelta;
        var clamped = float.IsFinite(realDelta) ? Math.Clamp(realDelta, 0f, MaxDelta) : 0f;
        UnscaledDelta = clamped;
        UnscaledTime += clamped;
        Delta = clamped * TimeScale;
        Time += Delta;
        SmoothedDelta = FrameCount == 1 ? Delta : SmoothedDelta + (Delta - SmoothedDelta) * SmoothingFactor;
    }

    internal void RestoreFrameDelta() => Delta = UnscaledDelta * TimeScale;
}
