namespace Brevik.Engine.Platform;

/// <summary>The size of the drawing surface in pixels, as the host reports it (960×540 headless).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 960;

    public int Height { get; set; } = 540;

    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>
    /// The monitor's content scale (2 on a "200 %" display, 1 headless). Width and Height are in
    /// logical pixels; the host draws them this many times larger, so the UI grows with the monitor.
    /// </summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The scale a host reports, made safe: the larger axis, 1 for nothing usable, at most 4.</summary>
    public static float SanitizedScale(float x, float y)
    {
        var scale = MathF.Max(float.IsFinite(x) ? x : 0f, float.IsFinite(y) ? y : 0f);
        return scale < 0.5f ? 1f : MathF.Min(scale, 4f);
    }
}
