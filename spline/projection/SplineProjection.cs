using System.Numerics;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline;

/// <summary>
/// Finds the parameter of the curve point nearest to a position, over a plain point array (shared by
/// the component and the job-safe form), and the per-segment searches it rests on.
/// </summary>
public static class SplineProjection
{
    private const float RefinementEnd = 0.00001f;
    private const float RefinementShrink = 0.6f;

    /// <summary>Local parameter in [0, 1] of the point of one cubic Bezier segment nearest to x.</summary>
    public static float QuadraticProject(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 x)
    {
        var t = 0.5f;
        var step = 1f;
        do
        {
            var lo = MathUtil.Clamp01(t - step);
            var hi = MathUtil.Clamp01(t + step);
            var dl = Vector3.DistanceSquared(SplineInterpolation.QuadraticInterpolate(p0, p1, p2, p3, lo), x);
            var dh = Vector3.DistanceSquared(SplineInterpolation.QuadraticInterpolate(p0, p1, p2, p3, hi), x);
            step *= RefinementShrink;
            t = dl < dh ? lo : hi;
        }
        while (step >= RefinementEnd);
        return MathUtil.Clamp01(t);
    }

    /// <summary>Local parameter in [0, 1] of the point of one uniform B-spline window nearest to x.</summary>
    public static float BSplineProject(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 x)
    {
        var t = 0.5f;
        var step = 1f;
        do
        {
            var lo = MathUtil.Clamp01(t - step);
            var hi = MathUtil.Clamp01(t + step);
            var dl = Vector3.DistanceSquared(SplineInterpolation.BSplineInterpolate(p0, p1, p2, p3, lo), x);
            var dh = Vector3.DistanceSquared(SplineInterpolation.BSplineInterpolate(p0, p1, p2, p3, hi), x);
            step *= RefinementShrink;
            t = dl < dh ? lo : hi;
        }
        while (step >= RefinementEnd);
        return MathUtil.Clamp01(t);
    }

    /// <summary>The point of segment a–b nearest to x.</summary>
    public static Vector3 ProjectLinear(in SplinePoint a, in SplinePoint b, Vector3 x)
    {
        var d = b.position - a.position;
        if (Vector3.Dot(d, x - a.position) < 0f)
        {
            return a.position;
        }
        if (Vector3.Dot(x - b.position, d) > 0f)
        {
            return b.position;
        }
        return a.position + SplineInterpolation.VectorProject(x - a.position, MathUtil.SafeNormalize(d));
    }

    /// <summary>|x − a| / |b − a|; 0 for a zero-length segment (instead of a non-number).</summary>
    public static float GetPercentageLinear(in SplinePoint a, in SplinePoint b, Vector3 x)
    {
        var length = Vector3.Distance(b.position, a.position);
        return length > 0f ? Vector3.Distance(x, a.position) / length : 0f;
    }

    /// <summary>
    /// The parameter (in the per-point mapping) of the curve point nearest to <paramref name="position"/>,
    /// which must already be in the points' own space. The B-spline search uses clamped windows.
    /// </summary>
    internal static float ProjectLocal(ReadOnlySpan<SplinePoint> points, SplineMode mode, bool closed, Vector3 position)
    {
        if (points.Length < 2)
        {
            return 0f;
        }
        return mode switch
        {
            SplineMode.Linear => ProjectLinearSpline(points, closed, position),
            SplineMode.Bezier => ProjectBezierSpline(points, position),
            SplineMode.BSpline => ProjectBSplineSpline(points, closed, position),
            _ => 0f,
        };
    }

    private static float ProjectLinearSpline(ReadOnlySpan<SplinePoint> points, bool closed, Vector3 position)
    {
        var n = points.Length;
        var a = 0;
        var nearest = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var distance = Vector3.Distance(points[i].position, position);
            if (distance < nearest)
            {
                nearest = distance;
                a = i;
            }
        }
        int s0;
        int s1;
        if (closed)
        {
            // The last point repeats the first: wrap over the distinct ones.
            var m = n - 1;
            a %= m;
            ChooseNeighbourSegment(points, position, ref a, (a + m - 1) % m, (a + 1) % m, out s0, out s1);
        }
        else if (a == n - 1)
        {
            a--;
            s0 = a;
            s1 = a + 1;
        }
        else if (a > 0)
        {
            ChooseNeighbourSegment(points, position, ref a, a - 1, a + 1, out s0, out s1);
        }
        else
        {
            s0 = 0;
            s1 = 1;
        }
        var q = ProjectLinear(points[s0], points[s1], position);
        return (float)a / n + GetPercentageLinear(points[s0], points[s1], q) / n;
    }

    /// <summary>The segment before the nearest point wins only when strictly nearer; a tie takes the one after.</summary>
    private static void ChooseNeighbourSegment(ReadOnlySpan<SplinePoint> points, Vector3 position, ref int a, int prev, int next, out int s0, out int s1)
    {
        var before = Vector3.Distance(position, ProjectLinear(points[prev], points[a], position));
        var after = Vector3.Distance(position, ProjectLinear(points[a], points[next], position));
        if (before < after)
        {
            s0 = prev;
            s1 = a;
            a = prev;
        }
        else
        {
            s0 = a;
            s1 = next;
        }
    }

    private static float ProjectBezierSpline(ReadOnlySpan<SplinePoint> points, Vector3 position)
    {
        var n = points.Length;
        var best = -1;
        var bestU = 0f;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < n - 3; i += 3)
        {
            var p0 = points[i].position;
            var p1 = points[i + 1].position;
            var p2 = points[i + 2].position;
            var p3 = points[i + 3].position;
            var u = QuadraticProject(p0, p1, p2, p3, position);
            var distance = Vector3.Distance(SplineInterpolation.QuadraticInterpolate(p0, p1, p2, p3, u), position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
                bestU = u;
            }
        }
        return (float)best / n + bestU * 3f / n;
    }

    private static float ProjectBSplineSpline(ReadOnlySpan<SplinePoint> points, bool closed, Vector3 position)
    {
        var n = points.Length;
        var best = 0;
        var bestU = 0f;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var p0 = points[WindowIndex(i - 1, n, closed)].position;
            var p1 = points[WindowIndex(i, n, closed)].position;
            var p2 = points[WindowIndex(i + 1, n, closed)].position;
            var p3 = points[WindowIndex(i + 2, n, closed)].position;
            var u = BSplineProject(p0, p1, p2, p3, position);
            var distance = Vector3.Distance(SplineInterpolation.BSplineInterpolate(p0, p1, p2, p3, u), position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
                bestU = u;
            }
        }
        return (float)best / n + bestU / n;
    }

    private static int WindowIndex(int index, int n, bool closed) =>
        closed ? ((index % n) + n) % n : Math.Clamp(index, 0, n - 1);
}
