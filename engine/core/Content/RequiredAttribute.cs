namespace Brevik.Engine.Content;

/// <summary>
/// A reference (or text) the code cannot work without: a component or asset whose file leaves it
/// empty fails to load, naming the field, instead of playing without it. Code may still clear it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute
{
    /// <summary>True when <paramref name="value"/> leaves the field empty: nothing, or an empty text.</summary>
    public static bool IsMissing(object? value) => value is null or "";
}
