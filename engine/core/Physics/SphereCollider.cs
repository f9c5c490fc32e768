/*
 * Builds one Jitter sphere from the radius and the object's scale, keeps a reference to it, and on
 * refresh resizes that same shape in place.
 */
using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Objects;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brevik.Engine.Physics;

/// <summary>A sphere around the object's position; its radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized]
    [Positive]
    private float radius = 0.5f;

    private SphereShape? _sphere;

    public float Radius
    {
        get => radius;
        set
        {
            radius = CheckSize(value, nameof(Radius));
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(Vector3 scale)
    {
        _sphere = new SphereShape(ScaledRadius(scale));
        Shapes.Clear();
        Shapes.Add(new ColliderShape(_sphere, JMatrix.Identity, this));
    }

    /// <summary>
    /// Needs an earlier BuildShapes call, because _sphere is null until then.
    /// </summary>
    internal override bool RefreshShapes(Vector3 scale)
    {
        _sphere!.Radius = ScaledRadius(scale);
        return true;
    }

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) gives 1.5; at scale zero the product is 0 and is raised to
    /// 0.0001.
    /// </summary>
    private float ScaledRadius(Vector3 scale) =>
        SizeLimits.AtLeastMinimum(radius * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z));
}
