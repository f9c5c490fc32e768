using System.Globalization;

namespace Brevik.Engine.Content;

/// <summary>
/// The allowed range of a numeric field (or of the elements of a numeric list): content with a
/// value outside [min, max] (or (min, max] with <see cref="AboveMin"/>) fails to load. Code may
/// still set any value.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RangeAttribute(float min, float max) : Attribute
{
    public float Min { get; } = min;

    public float Max { get; } = max;

    /// <summary>True when <see cref="Min"/> itself is not allowed (a speed above 0).</summary>
    public bool AboveMin { get; init; }

    public bool Contains(double value) => (AboveMin ? value > Min : value >= Min) && value <= Max;

    /// <summary>The range in a designer's words: "a number from 0 to 1", "a number above 0, at most 20".</summary>
    public string Describe() => AboveMin
        ? "a number above " + Format(Min) + ", at most " + Format(Max)
        : "a number from " + Format(Min) + " to " + Format(Max);

    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
