namespace Brevik.Engine.UI;

/// <summary>A rectangle in normalised texture coordinates, origin top-left.</summary>
public readonly record struct UvRect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole texture.</summary>
    public static readonly UvRect Full = new(0f, 0f, 1f, 1f);
}
