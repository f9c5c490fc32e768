/*
 * Edits single axes of vectors and transforms, eases transforms towards a target and resets or
 * clamps them. The vector helpers return changed copies, and the transform setters build on them
 * by reading the whole position, replacing one axis and writing it back. The MoveLocal methods add
 * MoveTowardsZero, from the numeric part of this class, between that read and write. Interpolating
 * methods both change the transform and return its new value.
 */
using System.Numerics;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;

namespace Brevik.Tamsel.Common.Utility;

/// <summary>Free operations shared by the framework and the game; this file: vectors and transforms.</summary>
public static partial class Extensions
{
    /// <summary>
    /// Vector3 is a value type, so the caller's vector stays as it was and the result must be used:
    /// (1, 2, 3).WithX(9) gives (9, 2, 3).
    /// </summary>
    public static Vector3 WithX(this Vector3 v, float x) => v with { X = x };

    public static Vector3 WithY(this Vector3 v, float y) => v with { Y = y };

    public static Vector3 WithZ(this Vector3 v, float z) => v with { Z = z };

    public static Vector3 OnlyX(this Vector3 v) => new(v.X, 0f, 0f);

    public static Vector3 OnlyY(this Vector3 v) => new(0f, v.Y, 0f);

    public static Vector3 OnlyZ(this Vector3 v) => new(0f, 0f, v.Z);

    public static void SetLocalPosX(this Transform transform, float value) => transform.LocalPosition = transform.LocalPosition.WithX(value);

    public static void SetLocalPosY(this Transform transform, float value) => transform.LocalPosition = transform.LocalPosition.WithY(value);

    public static void SetLocalPosZ(this Transform transform, float value) => transform.LocalPosition = transform.LocalPosition.WithZ(value);

    /// <summary>
    /// The axis is the world's, so under a rotated parent this can change more than one local
    /// coordinate.
    /// </summary>
    public static void SetWorldPosX(this Transform transform, float value) => transform.Position = transform.Position.WithX(value);

    public static void SetWorldPosY(this Transform transform, float value) => transform.Position = transform.Position.WithY(value);

    public static void SetWorldPosZ(this Transform transform, float value) => transform.Position = transform.Position.WithZ(value);

    /// <summary>
    /// The step is clamped to between 0 and the distance left, so it cannot overshoot: from X = -3,
    /// a delta of 2 gives -1 and a delta of 5 gives 0. A negative delta moves nothing.
    /// </summary>
    public static void MoveLocalXTowardsZero(this Transform transform, float delta) =>
        transform.SetLocalPosX(MoveTowardsZero(transform.LocalPosition.X, delta));

    public static void MoveLocalYTowardsZero(this Transform transform, float delta) =>
        transform.SetLocalPosY(MoveTowardsZero(transform.LocalPosition.Y, delta));

    public static void MoveLocalZTowardsZero(this Transform transform, float delta) =>
        transform.SetLocalPosZ(MoveTowardsZero(transform.LocalPosition.Z, delta));

    /// <summary>Moves the world position the clamped fraction <paramref name="t"/> of the way to <paramref name="target"/>.</summary>
    public static Vector3 LerpPosition(this Transform transform, Vector3 target, float t) =>
        transform.Position = Vector3.Lerp(transform.Position, target, MathUtil.Clamp01(t));

    /// <summary>
    /// Vector3.Lerp extrapolates beyond 0..1, hence the clamp: from 0 to 10, t = 1.5 stops at 10
    /// instead of reaching 15. Repeated calls cover a fraction of what remains, so t = 0.5 gives 5,
    /// then 7.5.
    /// </summary>
    public static Vector3 LerpLocalPosition(this Transform transform, Vector3 target, float t) =>
        transform.LocalPosition = Vector3.Lerp(transform.LocalPosition, target, MathUtil.Clamp01(t));

    public static Vector3 LerpLocalScale(this Transform transform, Vector3 target, float t) =>
        transform.LocalScale = Vector3.Lerp(transform.LocalScale, target, MathUtil.Clamp01(t));

    /// <summary>Turns the world rotation the clamped fraction <paramref name="t"/> of the way to <paramref name="target"/>.</summary>
    public static Quaternion SlerpRotation(this Transform transform, Quaternion target, float t)
    {
        transform.Rotation = MathUtil.Slerp(transform.Rotation, target, t);
        // Read back from the transform, whereas the Lerp methods return the value they assigned.
        return transform.Rotation;
    }

    public static Quaternion SlerpLocalRotation(this Transform transform, Quaternion target, float t)
    {
        transform.LocalRotation = MathUtil.Slerp(transform.LocalRotation, target, t);
        return transform.LocalRotation;
    }

    /// <summary>
    /// Scale is left alone, and under a displaced parent the local position will generally not be
    /// zero afterwards.
    /// </summary>
    public static void ResetWorldPosRot(this Transform transform) => transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);

    public static void ResetLocalPosRot(this Transform transform) => transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// Each axis is limited separately, so the direction can change: (3, 0.5) becomes (1, 0.5), and
    /// (1, 1) passes although it is longer than 1.
    /// </summary>
    public static Vector2 ClampNeg1Pos1(this Vector2 v) => v.Clamp(-1f, 1f);

    /// <summary>
    /// Math.Clamp throws ArgumentException when min is greater than max.
    /// </summary>
    public static Vector2 Clamp(this Vector2 v, float min, float max) => new(Math.Clamp(v.X, min, max), Math.Clamp(v.Y, min, max));
}
