using System.Numerics;

namespace NimbrelSpline;

/// <summary>Curve length in world units over a plain point array (shared by the component and the job-safe form).</summary>
internal static class SplineLength
{
    private const int CurveSamples = 256;
    private const float SampleStep = 1f / CurveSamples;

    /// <param name="jobSafe">Evaluate as the job-safe form does (open B-splines extend their ends).</param>
    public static float Calculate(ReadOnlySpan<SplinePoint> points, SplineMode mode, SplineSpace space, in Matrix4x4 localToWorld, bool closed, bool jobSafe)
    {
        switch (mode)
        {
            case SplineMode.Linear:
                return PolylineLength(points, space, localToWorld);
            case SplineMode.Bezier:
            case SplineMode.BSpline:
                {
                    // The first sample sits at −1/256: clamped to 0 when open, wrapped to 255/256 when closed.
                    var length = 0f;
                    for (var i = 0; i < CurveSamples; i++)
                    {
                        var t = i / (float)CurveSamples;
                        var from = SplineEvaluation.GetPosition(points, mode, space, localToWorld, closed, t - SampleStep, jobSafe);
                        var to = SplineEvaluation.GetPosition(points, mode, space, localToWorld, closed, t, jobSafe);
                        length += Vector3.Distance(from, to);
                    }
                    return length;
                }
            default:
                return 0f;
        }
    }

    private static float PolylineLength(ReadOnlySpan<SplinePoint> points, SplineSpace space, in Matrix4x4 localToWorld)
    {
        if (points.Length <= 1)
        {
            return 0f;
        }
        var length = 0f;
        var previous = ToWorld(points[0].position, space, localToWorld);
        for (var i = 1; i < points.Length; i++)
        {
            var current = ToWorld(points[i].position, space, localToWorld);
            length += Vector3.Distance(previous, current);
            previous = current;
        }
        return length;
    }

    private static Vector3 ToWorld(Vector3 position, SplineSpace space, in Matrix4x4 localToWorld) =>
        space == SplineSpace.Self ? Vector3.Transform(position, localToWorld) : position;
}
