using System.Numerics;

namespace NimbrelSpline;

/// <summary>The followers' common step: where an object is on the curve, and the curve's point and forward there.</summary>
internal static class SplineFollow
{
    /// <summary>Projects <paramref name="position"/> onto the curve (job-safe forms); returns the forward there and the point in <paramref name="point"/>.</summary>
    public static Vector3 Locate(in SplineJobView curve, Vector3 position, out SplinePoint point)
    {
        var t = curve.ProjectOnSpline_t(position);
        point = curve.GetPoint(t);
        return curve.GetForward(t);
    }
}
