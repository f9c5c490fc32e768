namespace Brevik.Engine.Physics;

/// <summary>The smallest extent handed to Jitter, which rejects shapes of size zero.</summary>
internal static class SizeLimits
{
    public const float Minimum = 1e-4f;

    public static float AtLeastMinimum(float value) => MathF.Max(value, Minimum);
}
