using System.Globalization;
using Brevik.Engine.Mathematics;
using Brevik.Engine.UI;
using Brevik.Tamsel.Common.Core;

namespace Brevik.Tamsel.Common.Utility;

/// <summary>Free operations shared by the framework and the game; this file: numbers, layer masks and colours.</summary>
public static partial class Extensions
{
    private const string ZeroModulusDetails = "Right-hand side operand a modulo operation cannot be 0.";

    /// <summary>Moves <paramref name="value"/> by up to <paramref name="delta"/> towards zero, never past it.</summary>
    public static float MoveTowardsZero(float value, float delta)
    {
        var d = Math.Clamp(delta, 0f, Math.Abs(value));
        var r = value < 0f ? value + d : value - d;
        return MathUtil.Approximately(r, 0f) ? 0f : r;
    }

    public static float MoveTowards(float value, float target, float delta) => MoveTowardsZero(value - target, delta) + target;

    /// <summary>The remainder moved into 0 .. |mod| (exclusive).</summary>
    /// <exception cref="TamselCommonException"><paramref name="mod"/> is 0.</exception>
    public static int ModuloNonNegative(this int num, int mod)
    {
        if (mod == 0)
        {
            throw TamselCommonException.FromArgumentOutOfRange(nameof(mod), mod, ZeroModulusDetails);
        }
        return (Math.Abs(mod) + num % mod) % mod;
    }

    /// <inheritdoc cref="ModuloNonNegative(int, int)"/>
    public static float ModuloNonNegative(this float num, float mod)
    {
        if (mod == 0f)
        {
            throw TamselCommonException.FromArgumentOutOfRange(nameof(mod), mod, ZeroModulusDetails);
        }
        return (Math.Abs(mod) + num % mod) % mod;
    }

    public static float ConvertRange(this float value, float curMin, float curMax, float newMin, float newMax) =>
        (value - curMin) * (newMax - newMin) / (curMax - curMin) + newMin;

    public static float ConvertRangeFrom01(this float value, float newMin, float newMax) => (newMax - newMin) * value + newMin;

    public static float ConvertRangeTo01(this float value, float curMin, float curMax) => (value - curMin) / (curMax - curMin);

    /// <summary>The same as <see cref="ConvertRangeTo01"/>.</summary>
    public static float NormalizeRange(this float value, float curMin, float curMax) => value.ConvertRangeTo01(curMin, curMax);

    /// <summary>"+" before positive numbers; zero and negatives as they are.</summary>
    public static string ToNumberWithSign(this float value) => WithSign(value > 0f, value.ToString(CultureInfo.InvariantCulture));

    public static string ToNumberWithSign(this int value) => WithSign(value > 0, value.ToString(CultureInfo.InvariantCulture));

    public static string ToNumberWithSign(this double value) => WithSign(value > 0d, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>True when bit (<paramref name="rawLayer"/> mod 32) of the mask is set.</summary>
    public static bool ContainsLayerRaw(this int layerMask, int rawLayer) => (layerMask & (1 << rawLayer)) != 0;

    /// <summary>True when every bit of <paramref name="shiftedLayer"/> is set in the mask (so 0 always is).</summary>
    public static bool ContainsLayerShifted(this int layerMask, int shiftedLayer) => (layerMask & shiftedLayer) == shiftedLayer;

    /// <summary>Replaces the alpha of a widget's colour, keeping its RGB.</summary>
    public static void SetColorAlpha(this Graphic image, float alpha) => image.color = image.color.WithAlpha(alpha);

    private static string WithSign(bool positive, string text) => positive ? "+" + text : text;
}
