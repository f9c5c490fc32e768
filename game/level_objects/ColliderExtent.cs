/*
 * Takes a collider's half size in its own axes, scales it, then turns it into the half size of an
 * axis-aligned world box; the result carries no position.
 */
using System.Numerics;
using Brevik.Engine.Physics;

namespace Brevik.Game;

/// <summary>The world-space box around a collider, as the eye (or a map) judges its size.</summary>
public static class ColliderExtent
{
    /// <summary>Half the world-space box around <paramref name="collider"/>, axis by axis.</summary>
    public static Vector3 HalfOf(Collider collider)
    {
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        var local = collider switch
        {
            BoxCollider box => box.Size * 0.5f,
            SphereCollider sphere => new Vector3(sphere.Radius),
            CapsuleCollider capsule => CapsuleHalf(capsule),
            _ => new Vector3(0.5f),
        };
        // Absolute, since a mirrored (negative) scale would otherwise give a negative half size.
        local *= Vector3.Abs(scale);
        var rotation = Matrix4x4.CreateFromQuaternion(transform.Rotation);
        // Each matrix row is a local axis in world space, so a column's absolute values weigh what
        // each local half adds: (1, 0.5, 2) turned 90° about Y gives (2, 0.5, 1).
        return new Vector3(
            MathF.Abs(rotation.M11) * local.X + MathF.Abs(rotation.M21) * local.Y + MathF.Abs(rotation.M31) * local.Z,
            MathF.Abs(rotation.M12) * local.X + MathF.Abs(rotation.M22) * local.Y + MathF.Abs(rotation.M32) * local.Z,
            MathF.Abs(rotation.M13) * local.X + MathF.Abs(rotation.M23) * local.Y + MathF.Abs(rotation.M33) * local.Z);
    }

    private static Vector3 CapsuleHalf(CapsuleCollider capsule)
    {
        var half = new Vector3(capsule.Radius);
        // Height includes the round ends, so it never counts for less than the radius: radius 0.5
        // with height 0.6 gives 0.5, not 0.3.
        var length = MathF.Max(capsule.Height * 0.5f, capsule.Radius);
        return capsule.Direction switch
        {
            CapsuleDirection.X => half with { X = length },
            CapsuleDirection.Y => half with { Y = length },
            _ => half with { Z = length },
        };
    }
}
