/*
 * Keeps one Jitter box matched to the size setting and the object's scale: PhysicsWorld calls
 * BuildShapes on attaching, then RefreshShapes when the size or scale has changed.
 */
using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Objects;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brevik.Engine.Physics;

/// <summary>A box centred on the object's position; <see cref="Size"/> is its full extent before scale.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized]
    [Positive]
    private Vector3 size = Vector3.One;

    private BoxShape? _box;

    public Vector3 Size
    {
        get => size;
        set
        {
            // All three components are checked before the assignment, so a rejected one leaves the
            // old size whole.
            size = new Vector3(CheckSize(value.X, nameof(Size)), CheckSize(value.Y, nameof(Size)), CheckSize(value.Z, nameof(Size)));
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(Vector3 scale)
    {
        _box = new BoxShape(ScaledSize(scale));
        Shapes.Clear();
        Shapes.Add(new ColliderShape(_box, JMatrix.Identity, this));
    }

    internal override bool RefreshShapes(Vector3 scale)
    {
        // Resizes the box that Shapes already wraps, so BuildShapes must have run first.
        _box!.Size = ScaledSize(scale);
        return true;
    }

    /// <summary>
    /// Mirroring must not turn an extent negative: size 2 at scale -3 passes 6 to the minimum
    /// check.
    /// </summary>
    private JVector ScaledSize(Vector3 scale) => new(
        SizeLimits.AtLeastMinimum(size.X * MathF.Abs(scale.X)),
        SizeLimits.AtLeastMinimum(size.Y * MathF.Abs(scale.Y)),
        SizeLimits.AtLeastMinimum(size.Z * MathF.Abs(scale.Z)));
}
