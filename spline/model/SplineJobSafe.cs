using System.Numerics;
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline;

/// <summary>
/// The spline's evaluations for worker threads: they take only the read-only native view of the
/// points, the curve kind, the space, a matrix captured on the main thread and the closed flag.
/// They match the component's forms except that open B-splines start exactly at their first point.
/// </summary>
public static class SplineJobSafe
{
    /// <summary>The curve point at t, in world space (Self-space points through <paramref name="localToWorldMatrix"/>).</summary>
    public static SplinePoint JobSafe_GetPoint(NativeReadOnly<SplinePoint> points, SplineMode mode, SplineSpace space, in Matrix4x4 localToWorldMatrix, bool closed, float t) =>
        SplineEvaluation.GetPoint(points.AsSpan(), mode, space, localToWorldMatrix, closed, t, extendOpenBSplineEnds: true);

    /// <summary>Unit direction of travel at t, from a difference of ±0.0001; (0, 0, 1) where the curve stands still.</summary>
    public static Vector3 JobSafe_GetForward(NativeReadOnly<SplinePoint> points, SplineMode mode, SplineSpace space, in Matrix4x4 localToWorldMatrix, bool closed, float t) =>
        SplineEvaluation.GetForward(points.AsSpan(), mode, space, localToWorldMatrix, closed, t, SplineEvaluation.JobSafeForwardStep, extendOpenBSplineEnds: true);

    /// <summary>The point's rotation applied to forward, normalised.</summary>
    public static Vector3 JobSafe_GetForward_FromRotation(NativeReadOnly<SplinePoint> points, SplineMode mode, SplineSpace space, in Matrix4x4 localToWorldMatrix, bool closed, float t) =>
        MathUtil.SafeNormalize(MathUtil.Rotate(JobSafe_GetPoint(points, mode, space, localToWorldMatrix, closed, t).rotation, MathUtil.Forward));

    /// <summary>The frame at t: position and scale of the point, looking along the curve with up (0, 1, 0).</summary>
    public static Matrix4x4 GetLocalToWorldAtT(NativeReadOnly<SplinePoint> points, SplineMode mode, SplineSpace space, in Matrix4x4 localToWorldMatrix, bool closed, float t)
    {
        var p = JobSafe_GetPoint(points, mode, space, localToWorldMatrix, closed, t);
        var forward = JobSafe_GetForward(points, mode, space, localToWorldMatrix, closed, t);
        return SplineMatrix.TRS(p.position, MathUtil.LookRotation(forward, MathUtil.Up), p.scale);
    }

    /// <summary>The inverse of the point's own frame at t: maps world coordinates into the point's frame.</summary>
    public static Matrix4x4 GetLocalToWorldAtT_FromRotation(NativeReadOnly<SplinePoint> points, SplineMode mode, SplineSpace space, in Matrix4x4 localToWorldMatrix, bool closed, float t)
    {
        var p = JobSafe_GetPoint(points, mode, space, localToWorldMatrix, closed, t);
        return SplineMatrix.InverseOf(SplineMatrix.TRS(p.position, p.rotation, p.scale));
    }

    /// <summary>A point taken through a local-to-world matrix.</summary>
    public static SplinePoint JobSafe_TransformSplinePoint(SplinePoint point, Matrix4x4 localToWorldMatrix) =>
        SplineEvaluation.TransformSplinePoint(point, localToWorldMatrix);

    /// <summary>A point taken through a world-to-local matrix.</summary>
    public static SplinePoint JobSafe_InverseTransformSplinePoint(SplinePoint point, Matrix4x4 worldToLocalMatrix) =>
        SplineEvaluation.TransformSplinePoint(point, worldToLocalMatrix);

    /// <summary>The parameter of the curve point nearest to a world position (clamped B-spline windows).</summary>
    public static float JobSafe_ProjectOnSpline_t(NativeReadOnly<SplinePoint> points, SplineMode mode, SplineSpace space, in Matrix4x4 worldToLocalMatrix, bool closed, Vector3 position)
    {
        if (space == SplineSpace.Self)
        {
            position = Vector3.Transform(position, worldToLocalMatrix);
        }
        return SplineProjection.ProjectLocal(points.AsSpan(), mode, closed, position);
    }

    /// <summary>The curve length in world units, through <see cref="JobSafe_GetPoint"/>.</summary>
    public static float JobSafe_CalculateSplineLength(NativeReadOnly<SplinePoint> points, SplineMode mode, SplineSpace space, in Matrix4x4 localToWorldMatrix, bool closed) =>
        SplineLength.Calculate(points.AsSpan(), mode, space, localToWorldMatrix, closed, jobSafe: true);
}
