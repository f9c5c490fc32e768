namespace Brevik.Engine.UI;

/// <summary>A rectangle filled with one colour, optionally with rounded corners: panels, buttons, bars.</summary>
public sealed class Image : Graphic
{
    /// <summary>Corner rounding from 0 (square) to 1 (fully round ends).</summary>
    public float roundness;
}
