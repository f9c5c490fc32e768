/*
 * Lets callers work from the transform: taking a snapshot goes to the Snapshot constructors,
 * applying one goes to its SetTransform methods, and interpolation goes to the Utility.Extensions
 * helpers after a switch on the space. A snapshot carries no space, so the caller must pass the
 * same one when taking and when applying or interpolating. No state is kept between calls, and
 * each interpolation starts from wherever the transform stands at that moment.
 */
using System.Numerics;
using Brevik.Engine.Objects;

namespace Brevik.Tamsel.Common.Snapshotting;

/// <summary>Taking, applying and interpolating snapshots on transforms.</summary>
public static partial class SnapshotExtensions
{
    /// <summary>
    /// A scale taken in World is the lossy scale, but the apply methods write it as local scale, so
    /// a round trip restores the size only where the two agree.
    /// </summary>
    public static Snapshot TakeSnapshot(
        this Transform transform,
        CoordinateSpace positionGetSpace,
        CoordinateSpace rotationGetSpace,
        CoordinateSpace scaleGetSpace) =>
        new(transform, positionGetSpace, rotationGetSpace, scaleGetSpace);

    /// <summary>
    /// The flag matters only for World: with Local the scale is read locally whether it is true or
    /// false.
    /// </summary>
    public static Snapshot TakeSnapshot(this Transform transform, CoordinateSpace getSpace, bool getLocalScale) =>
        new(transform, getSpace, getLocalScale);

    public static void SetFromSnapshot(
        this Transform transform,
        Snapshot snapshot,
        CoordinateSpace setSpace,
        bool setPosition,
        bool setRotation,
        bool setLocalScale) =>
        snapshot.SetTransform(transform, setSpace, setPosition, setRotation, setLocalScale);

    /// <summary>
    /// A space is examined only when its flag is set, so an undefined value passes unnoticed beside
    /// a false flag.
    /// </summary>
    public static void SetFromSnapshot(
        this Transform transform,
        Snapshot snapshot,
        bool setPosition,
        CoordinateSpace positionSetSpace,
        bool setRotation,
        CoordinateSpace rotationSetSpace,
        bool setLocalScale) =>
        snapshot.SetTransform(transform, setPosition, positionSetSpace, setRotation, rotationSetSpace, setLocalScale);

    public static void SetPositionFromSnapshot(this Transform transform, Snapshot snapshot, CoordinateSpace setSpace) =>
        snapshot.SetTransformPosition(transform, setSpace);

    public static void SetRotationFromSnapshot(this Transform transform, Snapshot snapshot, CoordinateSpace setSpace) =>
        snapshot.SetTransformRotation(transform, setSpace);

    public static void SetLocalScaleFromSnapshot(this Transform transform, Snapshot snapshot) =>
        snapshot.SetTransformLocalScale(transform);

    /// <summary>Moves the position a fraction <paramref name="t"/> (clamped) of the way to the target's; returns the new position.</summary>
    public static Vector3 LerpPosition(this Transform transform, Snapshot target, float t, CoordinateSpace space) => space switch
    {
        CoordinateSpace.Local => Utility.Extensions.LerpLocalPosition(transform, target.Position, t),
        CoordinateSpace.World => Utility.Extensions.LerpPosition(transform, target.Position, t),
        _ => throw UnknownSpace(space),
    };

    /// <summary>Turns the rotation a fraction <paramref name="t"/> (clamped) of the way to the target's; returns the new rotation.</summary>
    public static Quaternion SlerpRotation(this Transform transform, Snapshot target, float t, CoordinateSpace space) => space switch
    {
        CoordinateSpace.Local => Utility.Extensions.SlerpLocalRotation(transform, target.Rotation, t),
        CoordinateSpace.World => Utility.Extensions.SlerpRotation(transform, target.Rotation, t),
        _ => throw UnknownSpace(space),
    };

    /// <summary>
    /// The class qualifier is needed, because the bare name would find this method, which takes a
    /// Snapshot and not a Vector3.
    /// </summary>
    public static Vector3 LerpLocalScale(this Transform transform, Snapshot target, float t) =>
        Utility.Extensions.LerpLocalScale(transform, target.Scale, t);

    /// <summary>
    /// Repeated calls close in on the target: with t = 0.5, a distance of 10 becomes 5, then 2.5. A
    /// t of 1 or more arrives at once.
    /// </summary>
    public static void Lerp(
        this Transform transform,
        Snapshot target,
        float t,
        CoordinateSpace space,
        bool lerpPosition,
        bool slerpRotation,
        bool lerpLocalScale) =>
        Lerp(transform, target, t, lerpPosition, space, slerpRotation, space, lerpLocalScale);

    /// <summary>Interpolates the flagged parts in order position, rotation, scale.</summary>
    public static void Lerp(
        this Transform transform,
        Snapshot target,
        float t,
        bool lerpPosition,
        CoordinateSpace positionSpace,
        bool slerpRotation,
        CoordinateSpace rotationSpace,
        bool lerpLocalScale)
    {
        if (lerpPosition)
        {
            LerpPosition(transform, target, t, positionSpace);
        }
        // An unknown rotation space throws here, after the position has already moved and before
        // the scale is touched.
        if (slerpRotation)
        {
            SlerpRotation(transform, target, t, rotationSpace);
        }
        if (lerpLocalScale)
        {
            LerpLocalScale(transform, target, t);
        }
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in a switch expression's
    /// default arm; the tween methods of this class use it too.
    /// </summary>
    private static ArgumentOutOfRangeException UnknownSpace(CoordinateSpace space) =>
        new(nameof(space), space, "SnapshotExtensions: the space must be World or Local.");
}
