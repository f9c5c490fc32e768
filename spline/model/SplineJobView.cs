using System.Numerics;
using Brevik.Engine.Jobs;

namespace NimbrelSpline;

/// <summary>
/// What a job needs of a spline, read on the main thread when it is scheduled: the read-only view of
/// the native copy, the curve kind, the space, both matrices and the closed flag.
/// </summary>
public readonly struct SplineJobView
{
    public readonly NativeReadOnly<SplinePoint> Points;
    public readonly SplineMode Mode;
    public readonly SplineSpace SplineSpace;
    public readonly Matrix4x4 worldToLocalMatrix;
    public readonly Matrix4x4 localToWorldMatrix;
    public readonly bool ClosedSpline;

    /// <summary>The spline's native copy with its own space and its transform's matrices.</summary>
    public SplineJobView(Spline spline)
        : this(spline, spline.SplineSpace, spline.Transform.LocalToWorld, spline.Transform.WorldToLocal)
    {
    }

    /// <summary>The spline's native copy seen in <paramref name="space"/> through the given matrices.</summary>
    public SplineJobView(Spline spline, SplineSpace space, in Matrix4x4 localToWorld, in Matrix4x4 worldToLocal)
        : this(spline.NativePoints.AsReadOnly(), spline.Mode, space, localToWorld, worldToLocal, spline.ClosedSpline)
    {
    }

    public SplineJobView(NativeReadOnly<SplinePoint> points, SplineMode mode, SplineSpace space, in Matrix4x4 localToWorld, in Matrix4x4 worldToLocal, bool closed)
    {
        Points = points;
        Mode = mode;
        SplineSpace = space;
        localToWorldMatrix = localToWorld;
        worldToLocalMatrix = worldToLocal;
        ClosedSpline = closed;
    }

    /// <summary><see cref="SplineJobSafe.JobSafe_GetPoint"/> on this spline.</summary>
    public SplinePoint GetPoint(float t) => SplineJobSafe.JobSafe_GetPoint(Points, Mode, SplineSpace, localToWorldMatrix, ClosedSpline, t);

    /// <summary><see cref="SplineJobSafe.JobSafe_GetForward"/> on this spline.</summary>
    public Vector3 GetForward(float t) => SplineJobSafe.JobSafe_GetForward(Points, Mode, SplineSpace, localToWorldMatrix, ClosedSpline, t);

    /// <summary><see cref="SplineJobSafe.JobSafe_ProjectOnSpline_t"/> on this spline.</summary>
    public float ProjectOnSpline_t(Vector3 position) => SplineJobSafe.JobSafe_ProjectOnSpline_t(Points, Mode, SplineSpace, worldToLocalMatrix, ClosedSpline, position);
}
