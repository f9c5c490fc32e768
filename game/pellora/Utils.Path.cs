using System.Numerics;
using Brevik.TrackPath;

namespace Brevik.Pellora;

/// <summary>Platform-path sampling in world space, and the vector, text and list helpers the game scenes use.</summary>
public static partial class Utils
{
    public static PathBetterSample BetterSampleAtDistance(PlatformPath spline, float distance) =>
        ConstructBetterSample(spline, spline.SampleAtDistance(distance));

    public static PathBetterSample BetterProject(PlatformPath spline, Vector3 worldPosition) =>
        ConstructBetterSample(spline, spline.Project(spline.Transform.InverseTransformPoint(worldPosition)));

    public static PathBetterSample ConstructBetterSample(PlatformPath spline, CurveSample curveSample)
    {
        var transform = spline.Transform;
        var (offsetDistance, offsetTime) = GetCurveOffsets(spline, curveSample.Curve);
        return new PathBetterSample(
            curveSample,
            transform.TransformPoint(curveSample.Location),
            transform.Rotation * curveSample.Rotation,
            offsetDistance + curveSample.DistanceInCurve,
            offsetTime + curveSample.TimeInCurve);
    }

    /// <summary>The summed length of the curves before <paramref name="curve"/>, and their number.</summary>
    public static (float Distance, float Time) GetCurveOffsets(PlatformPath spline, PathCurve? curve) =>
        curve is null ? (0f, 0f) : (spline.DistanceBefore(curve), curve.Index);
}
