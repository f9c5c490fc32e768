using System.Numerics;
using Brevik.Engine.Jobs;

namespace NimbrelSpline;

/// <summary>The followers' common step: where an object is on the curve, and the curve's point and forward there.</summary>
internal static class SplineFollow
{
    /// <summary>Projects <paramref name="position"/> onto the curve (job-safe forms); returns the forward there and the point in <paramref name="point"/>.</summary>
    public static Vector3 Locate(NativeReadOnly<SplinePoint> points, SplineMode mode, SplineSpace space, in Matrix4x4 localToWorld, in Matrix4x4 worldToLocal, bool closed, Vector3 position, out SplinePoint point)
    {
        var t = SplineJobSafe.JobSafe_ProjectOnSpline_t(points, mode, space, worldToLocal, closed, position);
        point = SplineJobSafe.JobSafe_GetPoint(points, mode, space, localToWorld, closed, t);
        return SplineJobSafe.JobSafe_GetForward(points, mode, space, localToWorld, closed, t);
    }
}
