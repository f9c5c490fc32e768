using System.Globalization;
using System.Numerics;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;

namespace Brevik.Tamsel.Common.Snapshotting;

/// <summary>
/// The placement of a transform (position, rotation, scale) kept as a plain value. It does not
/// remember the space each part was taken in: apply it with the matching space.
/// </summary>
[Serializable]
public struct Snapshot : IEquatable<Snapshot>, IFormattable, ICloneable
{
    private const string DefaultNumberFormat = "F1";
    private const float PositionToleranceSquared = 1e-10f;
    private const float RotationDotThreshold = 0.999999f;

    [Serialized]
    private Vector3 position;

    [Serialized]
    private Quaternion rotation;

    [Serialized]
    private Vector3 scale;

    /// <summary>The placement of an untouched transform: at the origin, unrotated, unit scale (not the all-zero default).</summary>
    public Snapshot()
        : this(Vector3.Zero, Quaternion.Identity, Vector3.One)
    {
    }

    public Snapshot(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        this.position = position;
        this.rotation = rotation;
        this.scale = scale;
    }

    public Snapshot(Snapshot source)
        : this(source.position, source.rotation, source.scale)
    {
    }

    /// <summary>Reads each part in its own space; the world scale is the transform's lossy scale.</summary>
    public Snapshot(Transform transform, CoordinateSpace positionGetSpace, CoordinateSpace rotationGetSpace, CoordinateSpace scaleGetSpace)
    {
        position = positionGetSpace switch
        {
            CoordinateSpace.Local => transform.LocalPosition,
            CoordinateSpace.World => transform.Position,
            _ => throw UnknownSpace(nameof(positionGetSpace), positionGetSpace),
        };
        rotation = rotationGetSpace switch
        {
            CoordinateSpace.Local => transform.LocalRotation,
            CoordinateSpace.World => transform.Rotation,
            _ => throw UnknownSpace(nameof(rotationGetSpace), rotationGetSpace),
        };
        scale = scaleGetSpace switch
        {
            CoordinateSpace.Local => transform.LocalScale,
            CoordinateSpace.World => transform.LossyScale,
            _ => throw UnknownSpace(nameof(scaleGetSpace), scaleGetSpace),
        };
    }

    /// <summary>Position and rotation in <paramref name="getSpace"/>; the scale local or in that space too.</summary>
    public Snapshot(Transform transform, CoordinateSpace getSpace, bool getLocalScale)
        : this(transform, getSpace, getSpace, getLocalScale ? CoordinateSpace.Local : getSpace)
    {
    }

    public Vector3 Position
    {
        readonly get => position;
        set => position = value;
    }

    public Quaternion Rotation
    {
        readonly get => rotation;
        set => rotation = value;
    }

    public Vector3 Scale
    {
        readonly get => scale;
        set => scale = value;
    }

    /// <summary>Approximate equality (<see cref="ApproxEquals(Snapshot)"/>), not <see cref="Equals(Snapshot)"/>.</summary>
    public static bool operator ==(Snapshot left, Snapshot right) => left.ApproxEquals(right);

    public static bool operator !=(Snapshot left, Snapshot right) => !left.ApproxEquals(right);

    /// <summary>Position and scale move linearly by <paramref name="t"/> clamped to 0..1; the rotation by clamped spherical interpolation.</summary>
    public static Snapshot Lerp(Snapshot a, Snapshot b, float t)
    {
        var clamped = MathUtil.Clamp01(t);
        return new Snapshot(
            a.position + (b.position - a.position) * clamped,
            MathUtil.Slerp(a.rotation, b.rotation, t),
            a.scale + (b.scale - a.scale) * clamped);
    }

    public readonly Snapshot LerpTowards(Snapshot other, float t) => Lerp(this, other, t);

    public readonly Snapshot WithPosition(Vector3 newPosition) => new(newPosition, rotation, scale);

    public readonly Snapshot WithRotation(Quaternion newRotation) => new(position, newRotation, scale);

    public readonly Snapshot WithScale(Vector3 newScale) => new(position, rotation, newScale);

    public readonly void SetTransform(Transform transform, CoordinateSpace setSpace, bool setPosition, bool setRotation, bool setLocalScale) =>
        SetTransform(transform, setPosition, setSpace, setRotation, setSpace, setLocalScale);

    /// <summary>Applies the flagged parts in order position, rotation, scale; a failing part leaves the earlier ones applied.</summary>
    public readonly void SetTransform(
        Transform transform,
        bool setPosition,
        CoordinateSpace positionSetSpace,
        bool setRotation,
        CoordinateSpace rotationSetSpace,
        bool setLocalScale)
    {
        if (setPosition)
        {
            SetTransformPosition(transform, positionSetSpace);
        }
        if (setRotation)
        {
            SetTransformRotation(transform, rotationSetSpace);
        }
        if (setLocalScale)
        {
            SetTransformLocalScale(transform);
        }
    }

    public readonly void SetTransformPosition(Transform transform, CoordinateSpace setSpace)
    {
        switch (setSpace)
        {
            case CoordinateSpace.Local:
                transform.LocalPosition = position;
                break;
            case CoordinateSpace.World:
                transform.Position = position;
                break;
            default:
                throw new ArgumentOutOfRangeException(null, "Snapshot: a position can be set only in World or Local space.");
        }
    }

    public readonly void SetTransformRotation(Transform transform, CoordinateSpace setSpace)
    {
        switch (setSpace)
        {
            case CoordinateSpace.Local:
                transform.LocalRotation = rotation;
                break;
            case CoordinateSpace.World:
                transform.Rotation = rotation;
                break;
            default:
                throw new ArgumentOutOfRangeException(null, "Snapshot: a rotation can be set only in World or Local space.");
        }
    }

    /// <summary>Always sets the local scale, whatever space the scale was taken in.</summary>
    public readonly void SetTransformLocalScale(Transform transform) => transform.LocalScale = scale;

    /// <summary>
    /// Positions and scales closer than 1e-5, rotations with a dot product above 0.999999 (so q and
    /// −q differ).
    /// </summary>
    public readonly bool ApproxEquals(Snapshot other) =>
        (position - other.position).LengthSquared() < PositionToleranceSquared
        && Quaternion.Dot(rotation, other.rotation) > RotationDotThreshold
        && (scale - other.scale).LengthSquared() < PositionToleranceSquared;

    public readonly bool ApproxEquals(object? obj) => obj is Snapshot other && ApproxEquals(other);

    /// <summary>Exact equality of all ten floats.</summary>
    public readonly bool Equals(Snapshot other) =>
        position == other.position && rotation == other.rotation && scale == other.scale;

    public override readonly bool Equals(object? obj) => obj is Snapshot other && Equals(other);

    public override readonly int GetHashCode()
    {
        unchecked
        {
            return ((position.GetHashCode() * 397) ^ rotation.GetHashCode()) * 397 ^ scale.GetHashCode();
        }
    }

    public override readonly string ToString() => ToString(null, CultureInfo.InvariantCulture);

    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    /// <summary>"Snapshot[ P: (x, y, z) | R: (x, y, z, w) | S: (x, y, z) ]", numbers in <paramref name="format"/> (default "F1").</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        if (string.IsNullOrEmpty(format))
        {
            format = DefaultNumberFormat;
        }
        return "Snapshot[ P: " + VectorText(position, format, formatProvider)
            + " | R: (" + rotation.X.ToString(format, formatProvider) + ", " + rotation.Y.ToString(format, formatProvider)
            + ", " + rotation.Z.ToString(format, formatProvider) + ", " + rotation.W.ToString(format, formatProvider)
            + ") | S: " + VectorText(scale, format, formatProvider) + " ]";
    }

    public readonly object Clone() => this;

    private static string VectorText(Vector3 v, string format, IFormatProvider? formatProvider) =>
        "(" + v.X.ToString(format, formatProvider) + ", " + v.Y.ToString(format, formatProvider) + ", "
        + v.Z.ToString(format, formatProvider) + ")";

    private static ArgumentOutOfRangeException UnknownSpace(string paramName, CoordinateSpace value) =>
        new(paramName, value, "Snapshot: a part can be taken only in World or Local space.");
}
