using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Objects;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brevik.Engine.Physics;

/// <summary>
/// A capsule centred on the object's position along one local axis (forward by default). Radius,
/// height (end to end, caps included) and direction may change every frame without allocating.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Serialized]
    [Positive]
    private float radius = 0.5f;

    [Serialized]
    [Positive]
    private float height = 2f;

    [Serialized]
    private CapsuleDirection direction = CapsuleDirection.Z;

    private CapsuleShape? _capsule;
    private ColliderShape? _placed;
    private CapsuleDirection _placedDirection;

    public float Radius
    {
        get => radius;
        set
        {
            radius = CheckSize(value, nameof(Radius));
            MarkShapeDirty();
        }
    }

    /// <summary>Length from cap to cap; a height below twice the radius gives a sphere.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = CheckSize(value, nameof(Height));
            MarkShapeDirty();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value is CapsuleDirection.X or CapsuleDirection.Y or CapsuleDirection.Z
                ? value
                : throw new ArgumentOutOfRangeException(nameof(Direction), value,
                    "CapsuleCollider on '" + SceneObject.Name + "': the direction must be X, Y or Z.");
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(Vector3 scale)
    {
        var (scaledRadius, length) = Dimensions(scale);
        _capsule = new CapsuleShape(scaledRadius, length);
        _placed = new ColliderShape(_capsule, AxisTurn(direction), this);
        _placedDirection = direction;
        Shapes.Clear();
        Shapes.Add(_placed);
    }

    internal override bool RefreshShapes(Vector3 scale)
    {
        // Only what changed: every setter makes Jitter recompute the shape.
        var (scaledRadius, length) = Dimensions(scale);
        if (_capsule!.Radius != scaledRadius)
        {
            _capsule.Radius = scaledRadius;
        }
        if (_capsule.Length != length)
        {
            _capsule.Length = length;
        }
        if (_placedDirection != direction)
        {
            _placed!.Transformation = AxisTurn(direction);
            _placedDirection = direction;
        }
        return true;
    }

    /// <summary>Jitter capsules lie along local Y and measure only their cylinder part.</summary>
    private (float Radius, float Length) Dimensions(Vector3 scale)
    {
        var (along, across) = direction switch
        {
            CapsuleDirection.X => (MathF.Abs(scale.X), MaxAbs(scale.Y, scale.Z)),
            CapsuleDirection.Y => (MathF.Abs(scale.Y), MaxAbs(scale.X, scale.Z)),
            _ => (MathF.Abs(scale.Z), MaxAbs(scale.X, scale.Y)),
        };
        var scaledRadius = SizeLimits.AtLeastMinimum(radius * across);
        return (scaledRadius, MathF.Max(0f, height * along - 2f * scaledRadius));
    }

    private static JMatrix AxisTurn(CapsuleDirection axis) => axis switch
    {
        CapsuleDirection.X => JMatrix.CreateRotationZ(-MathF.PI / 2f),
        CapsuleDirection.Y => JMatrix.Identity,
        _ => JMatrix.CreateRotationX(MathF.PI / 2f),
    };
}
