using System.Globalization;
using System.Numerics;

namespace Brevik.Engine.Content;

/// <summary>
/// A size or mass the engine cannot work with at 0 or below (collider extents, masses): content
/// with such a value, or a vector with such a part, fails to load. Code setters check for themselves.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PositiveAttribute : Attribute
{
    /// <summary>Null when <paramref name="value"/> is above 0 in every part; otherwise what was expected and found.</summary>
    public static string? Problem(object? value) => value switch
    {
        float number when number <= 0f => "expected a number above 0, found " + number.ToString(CultureInfo.InvariantCulture),
        double number when number <= 0d => "expected a number above 0, found " + number.ToString(CultureInfo.InvariantCulture),
        int number when number <= 0 => "expected a number above 0, found " + number.ToString(CultureInfo.InvariantCulture),
        Vector2 vector when vector.X <= 0f || vector.Y <= 0f => "expected x and y above 0, found " + vector.ToString("G", CultureInfo.InvariantCulture),
        Vector3 vector when vector.X <= 0f || vector.Y <= 0f || vector.Z <= 0f => "expected x, y and z above 0, found " + vector.ToString("G", CultureInfo.InvariantCulture),
        _ => null,
    };
}
