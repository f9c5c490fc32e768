/*
 * Clamps float channels to 0 to 1 and scales them to bytes, multiplying alpha by the caller's
 * factor first.
 */
using RaylibColor = Raylib_cs.Color;
using EngineColor = Brevik.Engine.Mathematics.Color;

namespace Brevik.Engine.Desktop;

/// <summary>Turns the engine's float colours into raylib's byte colours.</summary>
internal static class ColorConvert
{
    public static RaylibColor ToRaylib(EngineColor color, float alphaFactor = 1f) => new(
        ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A * alphaFactor));

    /// <summary>
    /// NaN is caught first because Math.Clamp would let it through; 0.5 gives 127.5, which rounds
    /// to 128.
    /// </summary>
    private static byte ToByte(float channel) =>
        (byte)(float.IsNaN(channel) ? 0 : MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f));
}
