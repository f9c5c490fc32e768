using System.Numerics;
using System.Runtime.CompilerServices;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline;

/// <summary>
/// Curve evaluation over a plain point array, shared by the component (main thread) and by jobs
/// (the JobSafe_ forms in <see cref="SplineJobSafe"/>). Self-space points go through the matrix passed in.
/// </summary>
internal static class SplineEvaluation
{
    /// <summary>The forward step of the component's forward direction (1/256).</summary>
    public const float ComponentForwardStep = 0.00390625f;

    /// <summary>The forward step of the job-safe forward direction.</summary>
    public const float JobSafeForwardStep = 0.0001f;

    /// <summary>The curve point at t, in world space.</summary>
    /// <param name="extendOpenBSplineEnds">The job-safe form: open B-splines extend their control polygon at the ends.</param>
    public static SplinePoint GetPoint(ReadOnlySpan<SplinePoint> points, SplineMode mode, SplineSpace space, in Matrix4x4 localToWorld, bool closed, float t, bool extendOpenBSplineEnds)
    {
        var window = SplineWindow.Locate(points, mode, closed, t, extendOpenBSplineEnds);
        if (window.Kind == SplineWindowKind.Zero)
        {
            return default;
        }
        var point = window.Point(points);
        return space == SplineSpace.Self ? TransformSplinePoint(point, localToWorld) : point;
    }

    /// <summary>The position of <see cref="GetPoint"/>, bit for bit, without the rotation and scale work.</summary>
    public static Vector3 GetPosition(ReadOnlySpan<SplinePoint> points, SplineMode mode, SplineSpace space, in Matrix4x4 localToWorld, bool closed, float t, bool extendOpenBSplineEnds) => mode switch
    {
        SplineMode.Linear => GetPosition<LinearCurve>(points, space, localToWorld, closed, t, extendOpenBSplineEnds),
        SplineMode.Bezier => GetPosition<BezierCurve>(points, space, localToWorld, closed, t, extendOpenBSplineEnds),
        SplineMode.BSpline => GetPosition<BSplineCurve>(points, space, localToWorld, closed, t, extendOpenBSplineEnds),
        _ => Vector3.Zero,
    };

    /// <summary><see cref="GetPosition"/> for the curve kind <typeparamref name="TMode"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 GetPosition<TMode>(ReadOnlySpan<SplinePoint> points, SplineSpace space, in Matrix4x4 localToWorld, bool closed, float t, bool extendOpenBSplineEnds)
        where TMode : struct, ICurveMode
    {
        var window = SplineWindow.Locate<TMode>(points, closed, t, extendOpenBSplineEnds);
        var position = window.Position<TMode>(points);
        return space == SplineSpace.Self && window.Kind != SplineWindowKind.Zero ? Vector3.Transform(position, localToWorld) : position;
    }

    /// <summary>
    /// Unit direction of travel from a central difference of ±step; forward (0, 0, 1) where the curve
    /// stands still, also when rounding leaves a difference too short to normalise.
    /// </summary>
    public static Vector3 GetForward(ReadOnlySpan<SplinePoint> points, SplineMode mode, SplineSpace space, in Matrix4x4 localToWorld, bool closed, float t, float step, bool extendOpenBSplineEnds) => mode switch
    {
        SplineMode.Linear => GetForward<LinearCurve>(points, space, localToWorld, closed, t, step, extendOpenBSplineEnds),
        SplineMode.Bezier => GetForward<BezierCurve>(points, space, localToWorld, closed, t, step, extendOpenBSplineEnds),
        SplineMode.BSpline => GetForward<BSplineCurve>(points, space, localToWorld, closed, t, step, extendOpenBSplineEnds),
        _ => MathUtil.Forward,
    };

    /// <summary><see cref="GetForward"/> for the curve kind <typeparamref name="TMode"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 GetForward<TMode>(ReadOnlySpan<SplinePoint> points, SplineSpace space, in Matrix4x4 localToWorld, bool closed, float t, float step, bool extendOpenBSplineEnds)
        where TMode : struct, ICurveMode
    {
        var d = GetPosition<TMode>(points, space, localToWorld, closed, t + step, extendOpenBSplineEnds)
            - GetPosition<TMode>(points, space, localToWorld, closed, t - step, extendOpenBSplineEnds);
        var direction = MathUtil.SafeNormalize(d);
        return direction == Vector3.Zero ? MathUtil.Forward : direction;
    }

    /// <summary>A point taken through a matrix: position as a point, rotation by the matrix's rotation part, scale as a direction.</summary>
    public static SplinePoint TransformSplinePoint(in SplinePoint point, in Matrix4x4 matrix) => new(
        Vector3.Transform(point.position, matrix),
        SplineMatrix.RotationOf(matrix) * point.rotation,
        Vector3.TransformNormal(point.scale, matrix));
}
