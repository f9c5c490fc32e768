using System.Numerics;
using System.Runtime.CompilerServices;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline;

/// <summary>
/// The job-safe evaluation of one spline bound to its arguments, compiled for the curve kind
/// <typeparamref name="TMode"/>. The position-only forms skip the rotation and scale work and give
/// the same bits as the full point.
/// </summary>
internal readonly ref struct SplineSampler<TMode>
    where TMode : struct, ICurveMode
{
    private readonly ReadOnlySpan<SplinePoint> _points;
    private readonly SplineSpace _space;
    private readonly Matrix4x4 _localToWorld;
    private readonly bool _closed;

    public SplineSampler(in SplineJobView curve)
    {
        _points = curve.Points.AsSpan();
        _space = curve.SplineSpace;
        _localToWorld = curve.localToWorldMatrix;
        _closed = curve.ClosedSpline;
    }

    /// <summary>JobSafe_GetPoint.</summary>
    public SplinePoint Point(float t) => SplineEvaluation.GetPoint(_points, TMode.Mode, _space, _localToWorld, _closed, t, extendOpenBSplineEnds: true);

    /// <summary>JobSafe_GetPoint's position.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 Position(float t) => SplineEvaluation.GetPosition<TMode>(_points, _space, _localToWorld, _closed, t, extendOpenBSplineEnds: true);

    /// <summary>The full point when <paramref name="full"/>, else only its position (rotation and scale left zero).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public SplinePoint Point(float t, bool full) => full ? Point(t) : new SplinePoint(Position(t), default, default);

    /// <summary>JobSafe_GetPoint through a stencil.</summary>
    public SplinePoint Point(in CurveStencil stencil)
    {
        if (stencil.Window.Kind == SplineWindowKind.Zero)
        {
            return default;
        }
        var point = stencil.Window.Point(_points);
        return _space == SplineSpace.Self ? SplineEvaluation.TransformSplinePoint(point, _localToWorld) : point;
    }

    /// <summary>JobSafe_GetPoint's position through a stencil.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 Position(in CurveStencil stencil)
    {
        var position = stencil.Position<TMode>(_points);
        return _space == SplineSpace.Self && stencil.Window.Kind != SplineWindowKind.Zero ? Vector3.Transform(position, _localToWorld) : position;
    }

    /// <summary>JobSafe_GetPoint's scale through a stencil, without the rotation work.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 Scale(in CurveStencil stencil)
    {
        if (stencil.Window.Kind == SplineWindowKind.Zero)
        {
            return Vector3.Zero;
        }
        var scale = stencil.Scale<TMode>(_points);
        return _space == SplineSpace.Self ? Vector3.TransformNormal(scale, _localToWorld) : scale;
    }

    /// <summary>JobSafe_GetForward through the stencils of t + step and t − step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 Forward(in CurveStencil ahead, in CurveStencil behind)
    {
        var difference = TMode.Mode == SplineMode.Bezier && _space == SplineSpace.World && CurveStencil.ShareSegment(ahead, behind)
            ? CurveStencil.BezierDifference(ahead, behind, _points)
            : Position(ahead) - Position(behind);
        var direction = MathUtil.SafeNormalize(difference);
        return direction == Vector3.Zero ? MathUtil.Forward : direction;
    }

    /// <summary>JobSafe_GetForward.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 Forward(float t) => SplineEvaluation.GetForward<TMode>(_points, _space, _localToWorld, _closed, t, SplineEvaluation.JobSafeForwardStep, extendOpenBSplineEnds: true);
}
