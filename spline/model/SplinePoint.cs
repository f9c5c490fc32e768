using System.Numerics;
using System.Runtime.InteropServices;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline;

/// <summary>
/// One control point of a spline: ten packed floats (position, rotation x y z w, scale) that jobs
/// read straight out of the native copy.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
[Serializable]
public struct SplinePoint : IEquatable<SplinePoint>
{
    private const float EqualityThreshold = 0.001f;

    public Vector3 position;
    public Quaternion rotation;
    public Vector3 scale;

    public SplinePoint(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        this.position = position;
        this.rotation = rotation;
        this.scale = scale;
    }

    /// <summary>True only for the handles of a Bezier spline (indexes that are not multiples of 3).</summary>
    public static bool IsHandle(SplineMode mode, int index) => mode == SplineMode.Bezier && index % 3 != 0;

    /// <summary>The anchor a Bezier handle belongs to; any other index is its own anchor.</summary>
    public static int GetAnchorIndex(SplineMode mode, int index)
    {
        if (mode != SplineMode.Bezier)
        {
            return index;
        }
        return (index % 3) switch
        {
            1 => index - 1,
            2 => index + 1,
            _ => index,
        };
    }

    /// <summary>The two handles around the anchor of <paramref name="index"/>; outside Bezier mode both are the index.</summary>
    public static void GetHandleIndexes(SplineMode mode, bool isClosed, int pointCount, int index, out int handleIndex0, out int handleIndex1)
    {
        if (mode != SplineMode.Bezier)
        {
            handleIndex0 = index;
            handleIndex1 = index;
            return;
        }
        var anchor = GetAnchorIndex(SplineMode.Bezier, index);
        handleIndex0 = anchor - 1;
        handleIndex1 = anchor + 1;
        if (isClosed)
        {
            // The closing copy of anchor 0 sits last: its entering handle stands in for anchor 0's.
            if (handleIndex0 == -1)
            {
                handleIndex0 = pointCount - 2;
            }
            if (handleIndex1 == pointCount)
            {
                handleIndex1 = 1;
            }
        }
    }

    /// <summary>
    /// Near-equality: position, rotation (as Euler degrees) and scale each differ by a squared length
    /// below 0.001. Identical rotations are equal without the Euler detour, which the all-zero rotation
    /// of a fresh point could not take.
    /// </summary>
    public readonly bool Equals(SplinePoint other) =>
        Vector3.DistanceSquared(position, other.position) < EqualityThreshold
        && (rotation == other.rotation || Vector3.DistanceSquared(MathUtil.ToEuler(rotation), MathUtil.ToEuler(other.rotation)) < EqualityThreshold)
        && Vector3.DistanceSquared(scale, other.scale) < EqualityThreshold;

    public override readonly bool Equals(object? obj) => obj is SplinePoint other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(position, rotation, scale);

    public static bool operator ==(SplinePoint left, SplinePoint right) => left.Equals(right);

    public static bool operator !=(SplinePoint left, SplinePoint right) => !left.Equals(right);

    public override readonly string ToString() => "(" + position + ", " + rotation + ", " + scale + ")";
}
