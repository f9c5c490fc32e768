using System.Numerics;
using System.Runtime.CompilerServices;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline;

/// <summary>
/// How the curve is sampled at one parameter: its window and, on a Bezier segment, the four weights
/// of the fraction. It depends on the point count, never on where the points are, so builds that
/// sample the same parameters over and over keep it. Evaluations through it give the bits of
/// <see cref="SplineEvaluation"/>'s: the weights are the very products the cubic forms.
/// </summary>
internal struct CurveStencil
{
    public SplineWindow Window;
    public float W0;
    public float W1;
    public float W2;
    public float W3;

    /// <summary>The stencil of <paramref name="t"/> for the job-safe evaluation (open B-spline ends extended).</summary>
    public static CurveStencil Of<TMode>(int count, bool closed, float t)
        where TMode : struct, ICurveMode
    {
        var stencil = new CurveStencil { Window = SplineWindow.Locate<TMode>(count, closed, t, extendOpenBSplineEnds: true) };
        if (stencil.Window.Kind == SplineWindowKind.Bezier)
        {
            var f = stencil.Window.Fraction;
            var u = 1f - f;
            stencil.W0 = u * u * u;
            stencil.W1 = 3f * u * u * f;
            stencil.W2 = 3f * u * f * f;
            stencil.W3 = f * f * f;
        }
        return stencil;
    }

    /// <summary>The curve position in the points' own space.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 Position<TMode>(ReadOnlySpan<SplinePoint> points)
        where TMode : struct, ICurveMode
    {
        if (TMode.Mode == SplineMode.Bezier && Window.Kind == SplineWindowKind.Bezier)
        {
            return W0 * points[Window.I0].position + W1 * points[Window.I1].position + W2 * points[Window.I2].position + W3 * points[Window.I3].position;
        }
        return Window.Position<TMode>(points);
    }

    /// <summary>True when both stencils weigh the same four points of one Bezier segment.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool ShareSegment(in CurveStencil a, in CurveStencil b) =>
        a.Window.Kind == SplineWindowKind.Bezier && b.Window.Kind == SplineWindowKind.Bezier && a.Window.I0 == b.Window.I0;

    /// <summary>Position(a) − Position(b) on one Bezier segment, its four points read once; the same bits as the two positions.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 BezierDifference(in CurveStencil a, in CurveStencil b, ReadOnlySpan<SplinePoint> points)
    {
        var i = a.Window.I0;
        var p0 = points[i].position;
        var p1 = points[i + 1].position;
        var p2 = points[i + 2].position;
        var p3 = points[i + 3].position;
        return (a.W0 * p0 + a.W1 * p1 + a.W2 * p2 + a.W3 * p3) - (b.W0 * p0 + b.W1 * p1 + b.W2 * p2 + b.W3 * p3);
    }

    /// <summary>The scale of the full curve point, in the points' own space, without its rotation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 Scale<TMode>(ReadOnlySpan<SplinePoint> points)
        where TMode : struct, ICurveMode
    {
        switch (Window.Kind)
        {
            case SplineWindowKind.Fixed:
                return points[Window.I0].scale;
            case SplineWindowKind.Linear:
                return SplineInterpolation.Lerp(points[Window.I0].scale, points[Window.I1].scale, MathUtil.Clamp01(Window.Fraction));
            case SplineWindowKind.Bezier:
                return W0 * points[Window.I0].scale + W1 * points[Window.I1].scale + W2 * points[Window.I2].scale + W3 * points[Window.I3].scale;
            case SplineWindowKind.BSpline:
                return SplineInterpolation.BSplineInterpolate(points[Window.I0].scale, points[Window.I1].scale, points[Window.I2].scale, points[Window.I3].scale, Window.Fraction);
            default:
                return Vector3.Zero;
        }
    }
}
