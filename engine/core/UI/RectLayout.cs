using System.Numerics;
using Brevik.Engine.Objects;

namespace Brevik.Engine.UI;

/// <summary>
/// Where a user-interface object sits inside its parent's rectangle. Anchors are normalised
/// (0, 0) top-left … (1, 1) bottom-right; <see cref="position"/> and <see cref="size"/> are in canvas
/// units (reference pixels), so the layout scales with the window. An object without one fills its parent.
/// </summary>
public sealed class RectLayout : Component
{
    /// <summary>Top-left anchor inside the parent.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Bottom-right anchor inside the parent; equal anchors give a fixed-size rectangle.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that <see cref="position"/> places, normalised.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point, in canvas units (y down).</summary>
    public Vector2 position;

    /// <summary>Size added to the span between the anchors, in canvas units.</summary>
    public Vector2 size = new(100f, 100f);

    /// <summary>This object's rectangle inside <paramref name="parent"/> at the canvas <paramref name="scale"/>.</summary>
    public ScreenRect Place(ScreenRect parent, float scale)
    {
        var min = parent.PointAt(anchorMin);
        var max = parent.PointAt(anchorMax);
        var width = max.X - min.X + size.X * scale;
        var height = max.Y - min.Y + size.Y * scale;
        var pivotX = min.X + (max.X - min.X) * pivot.X + position.X * scale;
        var pivotY = min.Y + (max.Y - min.Y) * pivot.Y + position.Y * scale;
        return new ScreenRect(pivotX - width * pivot.X, pivotY - height * pivot.Y, width, height);
    }
}
