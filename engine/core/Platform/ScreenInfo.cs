namespace Brevik.Engine.Platform;

/// <summary>The size of the drawing surface in pixels, as the host reports it (960×540 headless).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 960;

    public int Height { get; set; } = 540;

    public float Aspect => Height > 0 ? (float)Width / Height : 1f;
}
