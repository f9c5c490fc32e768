/*
 * Offers framework extension methods and helpers as plain static calls, passing the arguments
 * straight through, so edge cases are settled by the framework. LimitDecimals does its own work
 * instead: it cuts the printed digits in decimal arithmetic and falls back to double arithmetic
 * where decimal cannot hold the value or the count.
 */
using System.Globalization;
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Utility;
using FrameworkUtils = Brevik.Tamsel.Common.Utility.Utils;

namespace Brevik.Pellora;

/// <summary>The framework's helpers under the names the game scenes use; each forwards to the framework.</summary>
public static partial class Utils
{
    /// <summary>
    /// These wrappers take no "this" parameter, so the call binds to the framework's extension.
    /// Marked as an extension, the wrapper would be found first and call itself.
    /// </summary>
    public static Vector3 WithX(Vector3 v, float x) => v.WithX(x);

    public static Vector3 WithY(Vector3 v, float y) => v.WithY(y);

    public static Vector3 WithZ(Vector3 v, float z) => v.WithZ(z);

    public static Vector3 OnlyX(Vector3 v) => v.OnlyX();

    public static Vector3 OnlyY(Vector3 v) => v.OnlyY();

    public static Vector3 OnlyZ(Vector3 v) => v.OnlyZ();

    public static Vector2 ClampNeg1Pos1(Vector2 v) => v.ClampNeg1Pos1();

    public static Vector2 Clamp(Vector2 v, float min, float max) => v.Clamp(min, max);

    public static string ToNumberWithSign(float value) => value.ToNumberWithSign();

    public static string ToNumberWithSign(int value) => value.ToNumberWithSign();

    public static string ToNumberWithSign(double value) => value.ToNumberWithSign();

    public static string Before(string text, string phrase) => text.Before(phrase);

    public static void TrimEnd<T>(IList<T> list, int keepLength) => list.TrimEnd(keepLength);

    public static T PopLast<T>(IList<T> list) => list.PopLast();

    public static float MoveTowardsZero(float value, float delta) => Extensions.MoveTowardsZero(value, delta);

    public static void MoveLocalXTowardsZero(Transform transform, float delta) => transform.MoveLocalXTowardsZero(delta);

    public static void MoveLocalYTowardsZero(Transform transform, float delta) => transform.MoveLocalYTowardsZero(delta);

    public static void MoveLocalZTowardsZero(Transform transform, float delta) => transform.MoveLocalZTowardsZero(delta);

    /// <summary>
    /// The alias is needed because plain Utils means this class here, and the method would recurse
    /// without end.
    /// </summary>
    public static string GetFormattedName<T>() => FrameworkUtils.GetFormattedName<T>();

    public static void SetLocalX(Transform transform, float value) => transform.SetLocalPosX(value);

    public static void SetLocalY(Transform transform, float value) => transform.SetLocalPosY(value);

    public static void SetLocalZ(Transform transform, float value) => transform.SetLocalPosZ(value);

    public static void SetWorldX(Transform transform, float value) => transform.SetWorldPosX(value);

    public static void SetWorldY(Transform transform, float value) => transform.SetWorldPosY(value);

    public static void SetWorldZ(Transform transform, float value) => transform.SetWorldPosZ(value);

    /// <summary>Cuts <paramref name="value"/> to <paramref name="decimalCount"/> decimals towards zero.</summary>
    public static float LimitDecimals(float value, int decimalCount)
    {
        // The digits the float shows are cut, not its binary expansion: 0.7f is 0.69999998… and cutting
        // that to one decimal would give 0.6.
        Span<char> digits = stackalloc char[32];
        // decimal.Round throws for counts outside 0 to 28, so those are kept out. Parsing fails
        // for NaN, infinities and magnitudes above about 7.9e28, which then drop to the double
        // path; NumberStyles.Float admits exponents such as 1E-05.
        if (decimalCount is >= 0 and <= 28
            && value.TryFormat(digits, out var length, "R", CultureInfo.InvariantCulture)
            && decimal.TryParse(digits[..length], NumberStyles.Float, CultureInfo.InvariantCulture, out var shown))
        {
            // −1.29 at one decimal gives −1.2, not −1.3.
            return (float)decimal.Round(shown, decimalCount, MidpointRounding.ToZero);
        }
        // Beyond decimal's range (or not a number) no decimals are left to cut.
        var factor = Math.Pow(10d, decimalCount);
        // A negative count also arrives here and cuts whole digits: 1234 with −2 becomes 12.34,
        // then 12, then 1200.
        return (float)(Math.Truncate(value * factor) / factor);
    }
}
