/*
 * Forwards each read and write to the clock of World.Current, which is looked up again on every
 * access, so no clock is kept here and two reads can come from different clocks if the current
 * world changes between them.
 */
using Brevik.Engine.Frame;

namespace Brevik.Engine.Timing;

/// <summary>Static access to the current world's clock, for code that is not handed a world.</summary>
public static class GameTime
{
    private static FrameTime Clock => World.Current.Time;

    public static float Delta => Clock.Delta;

    public static float UnscaledDelta => Clock.UnscaledDelta;

    public static float SmoothedDelta => Clock.SmoothedDelta;

    public static double Time => Clock.Time;

    public static double UnscaledTime => Clock.UnscaledTime;

    public static double RealTimeSinceStartup => Clock.RealTimeSinceStartup;

    public static float FixedStep => Clock.FixedStep;

    public static long FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        // The clock replaces 0 or less with its default, so setting 0 reads back as 60.
        set => Clock.TargetFrameRate = value;
    }
}
