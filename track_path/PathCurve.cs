using System.Numerics;
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;
using NimbrelSpline;

namespace Brevik.TrackPath;

/// <summary>
/// The cubic Bezier curve between two neighbouring nodes of a platform path, evaluated, measured and
/// projected by the spline library. Keeps a table of distances so that a distance along the curve
/// maps to its Bezier time.
/// </summary>
public sealed class PathCurve
{
    // The library's length samples a lone 4-point Bezier at 192 steps; the table uses the same steps.
    private const int Steps = 192;

    private readonly float[] _distanceAtStep = new float[Steps + 1];

    internal PathCurve(int index, PathNode start, PathNode end)
    {
        Index = index;
        Start = start;
        End = end;
        P0 = start.position;
        P1 = start.direction;
        P2 = end.EnteringHandle;
        P3 = end.position;
        Length = MeasureWithLibrary();
        FillDistanceTable();
    }

    /// <summary>Position of this curve in its path's curve list.</summary>
    public int Index { get; }

    public PathNode Start { get; }

    public PathNode End { get; }

    public Vector3 P0 { get; }

    public Vector3 P1 { get; }

    public Vector3 P2 { get; }

    public Vector3 P3 { get; }

    /// <summary>Length in the path object's local units.</summary>
    public float Length { get; }

    public Vector3 PositionAt(float time) => SplineInterpolation.QuadraticInterpolate(P0, P1, P2, P3, MathUtil.Clamp01(time));

    /// <summary>Forward along the curve, up from the nodes' ups blended by time.</summary>
    public Quaternion RotationAt(float time)
    {
        time = MathUtil.Clamp01(time);
        var forward = SplineInterpolation.QuadraticFirstDerivative(P0, P1, P2, P3, time);
        if (forward.LengthSquared() < 1e-10f)
        {
            // A handle on its node: the derivative vanishes at that end, the chord still points the way.
            forward = P3 - P0;
        }
        return MathUtil.LookRotation(forward, Vector3.Lerp(Start.up, End.up, time));
    }

    public CurveSample SampleAtTime(float time)
    {
        time = MathUtil.Clamp01(time);
        return new CurveSample(PositionAt(time), RotationAt(time), DistanceAtTime(time), time, this);
    }

    /// <summary>The sample <paramref name="distance"/> along this curve (clamped to the curve).</summary>
    public CurveSample SampleAtDistance(float distance) => SampleAtTime(TimeAtDistance(distance));

    /// <summary>The time of the curve point nearest to <paramref name="localPoint"/>, by the library's refinement.</summary>
    public float ProjectTime(Vector3 localPoint) => SplineProjection.QuadraticProject(P0, P1, P2, P3, localPoint);

    public float DistanceAtTime(float time)
    {
        var scaled = MathUtil.Clamp01(time) * Steps;
        var step = Math.Min((int)scaled, Steps - 1);
        return float.Lerp(_distanceAtStep[step], _distanceAtStep[step + 1], scaled - step);
    }

    public float TimeAtDistance(float distance)
    {
        if (distance <= 0f || Length <= 0f)
        {
            return 0f;
        }
        if (distance >= Length)
        {
            return 1f;
        }
        // The last step whose distance is not beyond the wanted one.
        var low = 0;
        var high = Steps;
        while (high - low > 1)
        {
            var middle = (low + high) / 2;
            if (_distanceAtStep[middle] <= distance)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }
        var span = _distanceAtStep[high] - _distanceAtStep[low];
        var within = span > 0f ? (distance - _distanceAtStep[low]) / span : 0f;
        return (low + within) / Steps;
    }

    private float MeasureWithLibrary()
    {
        ReadOnlySpan<SplinePoint> controls =
        [
            new(P0, Quaternion.Identity, Vector3.One),
            new(P1, Quaternion.Identity, Vector3.One),
            new(P2, Quaternion.Identity, Vector3.One),
            new(P3, Quaternion.Identity, Vector3.One),
        ];
        using var points = new NativeArray<SplinePoint>(controls, "PathCurve.controls");
        return SplineJobSafe.JobSafe_CalculateSplineLength(points.AsReadOnly(), SplineMode.Bezier, SplineSpace.World, Matrix4x4.Identity, false);
    }

    private void FillDistanceTable()
    {
        var previous = P0;
        var sum = 0f;
        for (var i = 1; i <= Steps; i++)
        {
            var current = PositionAt(i / (float)Steps);
            sum += Vector3.Distance(previous, current);
            _distanceAtStep[i] = sum;
            previous = current;
        }
        // The same chords as the library's length: scale away the rounding so both agree at the end.
        var scale = sum > 0f ? Length / sum : 0f;
        for (var i = 1; i <= Steps; i++)
        {
            _distanceAtStep[i] *= scale;
        }
    }
}
