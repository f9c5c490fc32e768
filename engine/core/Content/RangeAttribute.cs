namespace Brevik.Engine.Content;

/// <summary>
/// The allowed range of a numeric field (or of the elements of a numeric list): content with a
/// value outside [min, max] fails to load. Code may still set any value.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RangeAttribute(float min, float max) : Attribute
{
    public float Min { get; } = min;

    public float Max { get; } = max;

    public bool Contains(double value) => value >= Min && value <= Max;
}
