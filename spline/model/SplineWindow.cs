using System.Numerics;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline;

/// <summary>
/// Where a parameter falls on a point array: the points that shape the curve there and the local
/// fraction. Positions are held apart so that the job-safe end extension of open B-splines can
/// replace them while rotations and scales still come from the clamped points.
/// </summary>
internal struct SplineWindow
{
    public SplineWindowKind Kind;
    public int I0;
    public int I1;
    public int I2;
    public int I3;
    public float Fraction;
    public Vector3 W0;
    public Vector3 W1;
    public Vector3 W2;
    public Vector3 W3;

    /// <summary>Finds the window of <paramref name="t"/> by the per-point parameter mapping.</summary>
    public static SplineWindow Locate(ReadOnlySpan<SplinePoint> points, SplineMode mode, bool closed, float t, bool extendOpenBSplineEnds)
    {
        var n = points.Length;
        var window = default(SplineWindow);
        if (n == 0)
        {
            return window;
        }
        var a = closed ? MathUtil.Repeat(t, 1f) : MathUtil.Clamp01(t);
        switch (mode)
        {
            case SplineMode.Linear:
                LocateLinear(points, a, ref window);
                break;
            case SplineMode.Bezier:
                LocateBezier(points, a, ref window);
                break;
            case SplineMode.BSpline:
                LocateBSpline(points, closed, a, extendOpenBSplineEnds, ref window);
                break;
        }
        return window;
    }

    /// <summary>The curve position in the points' own space.</summary>
    public readonly Vector3 Position(ReadOnlySpan<SplinePoint> points) => Kind switch
    {
        SplineWindowKind.Fixed => points[I0].position,
        SplineWindowKind.Linear => SplineInterpolation.Lerp(points[I0].position, points[I1].position, MathUtil.Clamp01(Fraction)),
        SplineWindowKind.Bezier => SplineInterpolation.QuadraticInterpolate(W0, W1, W2, W3, Fraction),
        SplineWindowKind.BSpline => SplineInterpolation.BSplineInterpolate(W0, W1, W2, W3, Fraction),
        _ => Vector3.Zero,
    };

    /// <summary>The full curve point in the points' own space.</summary>
    public readonly SplinePoint Point(ReadOnlySpan<SplinePoint> points)
    {
        switch (Kind)
        {
            case SplineWindowKind.Fixed:
                return points[I0];
            case SplineWindowKind.Linear:
            {
                ref readonly var e = ref points[I0];
                ref readonly var u = ref points[I1];
                var f = MathUtil.Clamp01(Fraction);
                return new SplinePoint(
                    SplineInterpolation.Lerp(e.position, u.position, f),
                    MathUtil.Slerp(e.rotation, u.rotation, Fraction),
                    SplineInterpolation.Lerp(e.scale, u.scale, f));
            }
            case SplineWindowKind.Bezier:
                return SplineInterpolation.CalculateBezierPoint(points[I0], points[I1], points[I2], points[I3], Fraction);
            case SplineWindowKind.BSpline:
            {
                ref readonly var p0 = ref points[I0];
                ref readonly var p1 = ref points[I1];
                ref readonly var p2 = ref points[I2];
                ref readonly var p3 = ref points[I3];
                return new SplinePoint(
                    Position(points),
                    SplineInterpolation.BSplineRotation(p0.rotation, p1.rotation, p2.rotation, p3.rotation, Fraction),
                    SplineInterpolation.BSplineInterpolate(p0.scale, p1.scale, p2.scale, p3.scale, Fraction));
            }
            default:
                return default;
        }
    }

    private static void LocateLinear(ReadOnlySpan<SplinePoint> points, float a, ref SplineWindow window)
    {
        var n = points.Length;
        var w = 1f / n;
        var i = (int)MathF.Floor(a * n);
        var e = Math.Clamp(i, 0, n - 1);
        var u = Math.Clamp(i + 1, 0, n - 1);
        if (e == n - 1)
        {
            window.Kind = SplineWindowKind.Fixed;
            window.I0 = n - 1;
            return;
        }
        var f = MathUtil.Repeat(a, w) / w;
        if (f > 0.9999f)
        {
            // A fraction this close to 1 is the next segment's start that rounding kept in this one.
            f = 0f;
        }
        window.Kind = SplineWindowKind.Linear;
        window.I0 = e;
        window.I1 = u;
        window.Fraction = f;
    }

    private static void LocateBezier(ReadOnlySpan<SplinePoint> points, float a, ref SplineWindow window)
    {
        var n = points.Length;
        var w = 3f / n;
        var c = Math.Clamp((int)MathF.Floor(a * n), 0, n - 1) / 3 * 3;
        if (c > n - 4)
        {
            window.Kind = SplineWindowKind.Fixed;
            window.I0 = n - 1;
            return;
        }
        window.Kind = SplineWindowKind.Bezier;
        window.SetIndexes(points, c, c + 1, c + 2, c + 3);
        window.Fraction = MathUtil.Repeat(a, w) / w;
    }

    private static void LocateBSpline(ReadOnlySpan<SplinePoint> points, bool closed, float a, bool extendOpenEnds, ref SplineWindow window)
    {
        var n = points.Length;
        var w = 1f / n;
        var c = Math.Clamp((int)MathF.Floor(a * n), 0, n);
        window.Kind = SplineWindowKind.BSpline;
        if (closed)
        {
            window.SetIndexes(points, Wrap(c - 1, n), Wrap(c, n), Wrap(c + 1, n), Wrap(c + 2, n));
        }
        else
        {
            window.SetIndexes(points, Math.Clamp(c - 1, 0, n - 1), Math.Clamp(c, 0, n - 1), Math.Clamp(c + 1, 0, n - 1), Math.Clamp(c + 2, 0, n - 1));
            if (extendOpenEnds)
            {
                window.ExtendOpenEnds(points, c);
            }
        }
        window.Fraction = MathUtil.Repeat(a, w) / w;
    }

    private static int Wrap(int value, int n) => ((value % n) + n) % n;

    private void SetIndexes(ReadOnlySpan<SplinePoint> points, int i0, int i1, int i2, int i3)
    {
        I0 = i0;
        I1 = i1;
        I2 = i2;
        I3 = i3;
        W0 = points[i0].position;
        W1 = points[i1].position;
        W2 = points[i2].position;
        W3 = points[i3].position;
    }

    /// <summary>Extends the control polygon past the ends so that the curve starts exactly at the first point.</summary>
    private void ExtendOpenEnds(ReadOnlySpan<SplinePoint> points, int c)
    {
        var n = points.Length;
        var p1 = points[I1].position;
        if (c - 1 < 0)
        {
            W0 = 2f * p1 - points[I2].position;
        }
        if (c - 1 >= n - 2)
        {
            W2 = p1 + MathUtil.SafeNormalize(p1 - W0) * 0.01f;
        }
        if (c - 1 >= n - 3)
        {
            W3 = W2 + MathUtil.SafeNormalize(W2 - p1) * 0.01f;
        }
    }
}
