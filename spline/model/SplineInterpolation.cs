using System.Numerics;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline;

/// <summary>The pure curve formulas the spline evaluates with; no clamping unless stated.</summary>
public static class SplineInterpolation
{
    /// <summary>0.166666 in single precision (bits 0x3E2AAA7E), not one sixth: the B-spline weights sum to 0.999996.</summary>
    public static readonly float BSplineFactor = BitConverter.Int32BitsToSingle(0x3E2AAA7E);

    /// <summary>The cubic Bezier (1 − t)³ p0 + 3(1 − t)² t p1 + 3(1 − t) t² p2 + t³ p3.</summary>
    public static Vector3 QuadraticInterpolate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>The same cubic over rotations, by repeated spherical interpolation (de Casteljau).</summary>
    public static Quaternion QuadraticInterpolate(Quaternion q0, Quaternion q1, Quaternion q2, Quaternion q3, float t)
    {
        var a = MathUtil.Slerp(q0, q1, t);
        var b = MathUtil.Slerp(q1, q2, t);
        var c = MathUtil.Slerp(q2, q3, t);
        var d = MathUtil.Slerp(a, b, t);
        var e = MathUtil.Slerp(b, c, t);
        return MathUtil.Slerp(d, e, t);
    }

    /// <summary>Derivative of the cubic Bezier, with t clamped to [0, 1].</summary>
    public static Vector3 QuadraticFirstDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = MathUtil.Clamp01(t);
        var u = 1f - t;
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }

    /// <summary>Uniform cubic B-spline in nested form.</summary>
    public static Vector3 BSplineInterpolate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var k = BSplineFactor;
        return k * (p0 + 4f * p1 + p2)
            + t * ((p2 - p0) / 2f + t * ((p0 - 2f * p1 + p2) / 2f + t * k * (-p0 + 3f * p1 - 3f * p2 + p3)));
    }

    /// <summary>Bezier of the positions, of the rotations and of the scales.</summary>
    public static SplinePoint CalculateBezierPoint(in SplinePoint p0, in SplinePoint p1, in SplinePoint p2, in SplinePoint p3, float t) => new(
        QuadraticInterpolate(p0.position, p1.position, p2.position, p3.position, t),
        QuadraticInterpolate(p0.rotation, p1.rotation, p2.rotation, p3.rotation, t),
        QuadraticInterpolate(p0.scale, p1.scale, p2.scale, p3.scale, t));

    /// <summary>B-spline of the positions and scales; the rotation looks along the B-spline of the points' forwards and ups.</summary>
    public static SplinePoint CalculateBSplinePoint(in SplinePoint p0, in SplinePoint p1, in SplinePoint p2, in SplinePoint p3, float t) => new(
        BSplineInterpolate(p0.position, p1.position, p2.position, p3.position, t),
        BSplineRotation(p0.rotation, p1.rotation, p2.rotation, p3.rotation, t),
        BSplineInterpolate(p0.scale, p1.scale, p2.scale, p3.scale, t));

    /// <summary>Lerp of the positions with t clamped to [0, 1]; the mode plays no part.</summary>
    public static Vector3 InterpolatePosition(in SplinePoint a, in SplinePoint b, SplineMode mode, float t) =>
        Lerp(a.position, b.position, MathUtil.Clamp01(t));

    /// <summary>Spherical interpolation of the rotations; the mode plays no part.</summary>
    public static Quaternion InterpolateRotation(in SplinePoint a, in SplinePoint b, SplineMode mode, float t) =>
        MathUtil.Slerp(a.rotation, b.rotation, t);

    /// <summary>Projection of <paramref name="a"/> onto the direction of <paramref name="b"/>; zero for a near-zero b.</summary>
    public static Vector3 VectorProject(Vector3 a, Vector3 b)
    {
        var d = Vector3.Dot(b, b);
        return d < 0.0001f ? Vector3.Zero : b * Vector3.Dot(a, b) / d;
    }

    /// <summary>a + (b − a) × t, unclamped.</summary>
    internal static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>Look rotation along the B-spline of the rotations' forwards, up the B-spline of their ups.</summary>
    internal static Quaternion BSplineRotation(Quaternion q0, Quaternion q1, Quaternion q2, Quaternion q3, float t)
    {
        var forward = BSplineInterpolate(
            MathUtil.Rotate(q0, MathUtil.Forward), MathUtil.Rotate(q1, MathUtil.Forward),
            MathUtil.Rotate(q2, MathUtil.Forward), MathUtil.Rotate(q3, MathUtil.Forward), t);
        var up = BSplineInterpolate(
            MathUtil.Rotate(q0, MathUtil.Up), MathUtil.Rotate(q1, MathUtil.Up),
            MathUtil.Rotate(q2, MathUtil.Up), MathUtil.Rotate(q3, MathUtil.Up), t);
        return MathUtil.LookRotation(forward, up);
    }
}
