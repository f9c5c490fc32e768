/*
 * Turns a curve parameter into a small window of point indexes plus a local fraction, then
 * evaluates position or the full point from it. Locate wraps or clamps the parameter and hands it
 * to the search for the curve kind, which needs only the point count; Position and Point then read
 * the array through the stored indexes. A window must therefore be evaluated on an array of the
 * length it was located for. SplineProjection.ProjectLocal returns parameters in this same
 * mapping, so a change to the slot arithmetic here must be matched there.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline;

/// <summary>
/// Where a parameter falls on a point array: the points that shape the curve there and the local
/// fraction. The job-safe form of an open B-spline replaces the positions of the window's end points
/// (its rotations and scales still come from the clamped points).
/// </summary>
internal struct SplineWindow
{
    /// <summary>
    /// Decides which other fields mean anything: Fixed reads I0 alone, Linear reads I0, I1 and
    /// Fraction, and both cubic kinds read all four indexes.
    /// </summary>
    public SplineWindowKind Kind;
    public int I0;
    public int I1;
    public int I2;
    public int I3;
    /// <summary>
    /// Progress inside the located segment, starting from 0 at its first point; it is not the
    /// parameter of the whole spline.
    /// </summary>
    public float Fraction;

    /// <summary>The B-spline window index c, kept for the end extension.</summary>
    public int Centre;

    /// <summary>True when the open B-spline end extension applies to this window.</summary>
    public bool ExtendEnds;

    /// <summary>Finds the window of <paramref name="t"/> by the per-point parameter mapping.</summary>
    public static SplineWindow Locate(ReadOnlySpan<SplinePoint> points, SplineMode mode, bool closed, float t, bool extendOpenBSplineEnds) => mode switch
    {
        SplineMode.Linear => Locate<LinearCurve>(points, closed, t, extendOpenBSplineEnds),
        SplineMode.Bezier => Locate<BezierCurve>(points, closed, t, extendOpenBSplineEnds),
        SplineMode.BSpline => Locate<BSplineCurve>(points, closed, t, extendOpenBSplineEnds),
        _ => default,
    };

    /// <summary>The window of <paramref name="t"/> for the curve kind <typeparamref name="TMode"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static SplineWindow Locate<TMode>(ReadOnlySpan<SplinePoint> points, bool closed, float t, bool extendOpenBSplineEnds)
        where TMode : struct, ICurveMode =>
        Locate<TMode>(points.Length, closed, t, extendOpenBSplineEnds);

    /// <summary>The window of <paramref name="t"/> on <paramref name="count"/> points: it depends on nothing else.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static SplineWindow Locate<TMode>(int count, bool closed, float t, bool extendOpenBSplineEnds)
        where TMode : struct, ICurveMode
    {
        // The default Kind is Zero, so an empty array or a mode without a case below yields a
        // window that evaluates without touching the points.
        var window = default(SplineWindow);
        if (count == 0)
        {
            return window;
        }
        // For t = -0.25 a closed spline continues at 0.75, while an open one stays at 0.
        var a = closed ? MathUtil.Repeat(t, 1f) : MathUtil.Clamp01(t);
        switch (TMode.Mode)
        {
            case SplineMode.Linear:
                LocateLinear(count, a, ref window);
                break;
            case SplineMode.Bezier:
                LocateBezier(count, a, ref window);
                break;
            case SplineMode.BSpline:
                LocateBSpline(count, closed, a, ref window);
                // A closed spline finds real neighbours by wrapping, so only open ones need
                // made-up points past the ends.
                window.ExtendEnds = extendOpenBSplineEnds && !closed;
                break;
        }
        return window;
    }

    /// <summary>The curve position in the points' own space.</summary>
    public readonly Vector3 Position(ReadOnlySpan<SplinePoint> points) => Kind switch
    {
        SplineWindowKind.Linear => Position<LinearCurve>(points),
        SplineWindowKind.Bezier => Position<BezierCurve>(points),
        SplineWindowKind.BSpline => Position<BSplineCurve>(points),
        _ => Position<UnknownCurve>(points),
    };

    /// <summary>The curve position of a window located for <typeparamref name="TMode"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 Position<TMode>(ReadOnlySpan<SplinePoint> points)
        where TMode : struct, ICurveMode
    {
        // Fixed and Zero must be handled before the curve switch: a Linear or Bezier search can
        // also return Fixed, and the overload without a type argument passes UnknownCurve for both
        // kinds.
        if (Kind == SplineWindowKind.Fixed)
        {
            return points[I0].position;
        }
        if (Kind == SplineWindowKind.Zero)
        {
            return Vector3.Zero;
        }
        switch (TMode.Mode)
        {
            case SplineMode.Linear:
                return SplineInterpolation.Lerp(points[I0].position, points[I1].position, MathUtil.Clamp01(Fraction));
            case SplineMode.Bezier:
                return SplineInterpolation.QuadraticInterpolate(points[I0].position, points[I1].position, points[I2].position, points[I3].position, Fraction);
            case SplineMode.BSpline:
                if (ExtendEnds)
                {
                    return ExtendedBSplinePosition(points);
                }
                return SplineInterpolation.BSplineInterpolate(points[I0].position, points[I1].position, points[I2].position, points[I3].position, Fraction);
            default:
                return Vector3.Zero;
        }
    }

    /// <summary>The full curve point in the points' own space.</summary>
    public readonly SplinePoint Point(ReadOnlySpan<SplinePoint> points)
    {
        switch (Kind)
        {
            case SplineWindowKind.Fixed:
                return points[I0];
            case SplineWindowKind.Linear:
                {
                    // References avoid copying whole ten-float points just to blend them.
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
                    // Position applies the end extension when ExtendEnds is set, so the point
                    // agrees with a position-only evaluation of the same window.
                    return new SplinePoint(
                        Position(points),
                        SplineInterpolation.BSplineRotation(p0.rotation, p1.rotation, p2.rotation, p3.rotation, Fraction),
                        SplineInterpolation.BSplineInterpolate(p0.scale, p1.scale, p2.scale, p3.scale, Fraction));
                }
            default:
                // This point has an all-zero rotation, not the identity, and zero scale.
                return default;
        }
    }

    /// <summary>
    /// Each of the n points owns 1/n of the parameter range, and the last slot holds still on the
    /// last point. With n = 4, a = 0.3 gives i = 1 and a fraction of 0.2 between points 1 and 2,
    /// while a = 0.8 gives i = 3 and the fixed last point.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void LocateLinear(int n, float a, ref SplineWindow window)
    {
        var w = 1f / n;
        var i = (int)MathF.Floor(a * n);
        var e = Math.Clamp(i, 0, n - 1);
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
        window.I1 = Math.Clamp(i + 1, 0, n - 1);
        window.Fraction = f;
    }

    /// <summary>
    /// Each segment spans three slots of width 1/n, and the integer division rounds the slot down
    /// to its anchor. With n = 7, a = 0.5 falls in slot 3, giving points 3 to 6 and a fraction of
    /// (3.5 - 3) / 3, about 0.17.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void LocateBezier(int n, float a, ref SplineWindow window)
    {
        var w = 3f / n;
        var c = Math.Clamp((int)MathF.Floor(a * n), 0, n - 1) / 3 * 3;
        // A segment needs c + 3 to be a valid index. With n = 7, a = 0.9 gives c = 6, past the
        // limit of 3, so the last point is returned; arrays of fewer than four points always end
        // here.
        if (c > n - 4)
        {
            window.Kind = SplineWindowKind.Fixed;
            window.I0 = n - 1;
            return;
        }
        window.Kind = SplineWindowKind.Bezier;
        window.I0 = c;
        window.I1 = c + 1;
        window.I2 = c + 2;
        window.I3 = c + 3;
        window.Fraction = MathUtil.Repeat(a, w) / w;
    }

    /// <summary>
    /// The curve runs between I1 and I2, with one more neighbour on each side shaping it. With n =
    /// 5, a = 0.5 gives c = 2, points 1 to 4 and a fraction of 0.5.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void LocateBSpline(int n, bool closed, float a, ref SplineWindow window)
    {
        var w = 1f / n;
        // The upper bound is n, not n - 1, because a = 1 gives c = n; on an open spline all four
        // indexes then clamp to the last point.
        var c = Math.Clamp((int)MathF.Floor(a * n), 0, n);
        window.Kind = SplineWindowKind.BSpline;
        window.Centre = c;
        if (closed)
        {
            window.I0 = Wrap(c - 1, n);
            window.I1 = Wrap(c, n);
            window.I2 = Wrap(c + 1, n);
            window.I3 = Wrap(c + 2, n);
        }
        else
        {
            window.I0 = Math.Clamp(c - 1, 0, n - 1);
            window.I1 = Math.Clamp(c, 0, n - 1);
            window.I2 = Math.Clamp(c + 1, 0, n - 1);
            window.I3 = Math.Clamp(c + 2, 0, n - 1);
        }
        window.Fraction = MathUtil.Repeat(a, w) / w;
    }

    /// <summary>
    /// The remainder of a negative number is negative in C#, hence the added n: for n = 5, -1
    /// becomes 4.
    /// </summary>
    private static int Wrap(int value, int n) => ((value % n) + n) % n;

    /// <summary>The control polygon extended past the ends, so that the curve starts exactly at the first point.</summary>
    private readonly Vector3 ExtendedBSplinePosition(ReadOnlySpan<SplinePoint> points)
    {
        var n = points.Length;
        var p1 = points[I1].position;
        var w0 = points[I0].position;
        var w2 = points[I2].position;
        var w3 = points[I3].position;
        // Clamping made I0 repeat the first point. Mirroring w2 through p1 makes the weights 1/6,
        // 4/6, 1/6 at fraction 0 sum to exactly p1.
        if (Centre - 1 < 0)
        {
            w0 = 2f * p1 - w2;
        }
        // From the last point on, w2 would only repeat p1, so it is placed 0.01 further along the
        // incoming direction.
        if (Centre - 1 >= n - 2)
        {
            w2 = p1 + MathUtil.SafeNormalize(p1 - w0) * 0.01f;
        }
        // Must follow the step above, since it builds on the replaced w2. With n = 5, Centre 3
        // replaces only w3, and Centre 4 replaces both.
        if (Centre - 1 >= n - 3)
        {
            w3 = w2 + MathUtil.SafeNormalize(w2 - p1) * 0.01f;
        }
        return SplineInterpolation.BSplineInterpolate(w0, p1, w2, w3, Fraction);
    }
}
