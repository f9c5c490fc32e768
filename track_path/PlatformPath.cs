using System.Numerics;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using NimbrelSpline;

namespace Brevik.TrackPath;

/// <summary>
/// A level's platform path: nodes in this object's local space joined by cubic Bezier curves, sampled
/// at a distance from the start and projected onto. It also writes its curves into a Bezier
/// <see cref="Spline"/> on this object (when there is one), so that the spline library's rectangular
/// extrusion draws the platform and its mesh collider lets rays and walls find it.
/// </summary>
public sealed class PlatformPath : Behaviour
{
    /// <summary>At least two; node i and node i + 1 bound curve i.</summary>
    public List<PathNode> nodes = [];

    private readonly List<PathCurve> _curves = [];

    public IReadOnlyList<PathNode> Nodes => nodes;

    /// <summary>The curves in path order, each with its length.</summary>
    public IReadOnlyList<PathCurve> Curves => _curves;

    /// <summary>Length of the whole path in local units.</summary>
    public float Length { get; private set; }

    /// <summary>The sample <paramref name="distance"/> from the start, clamped to the path.</summary>
    public CurveSample SampleAtDistance(float distance)
    {
        if (_curves.Count == 0)
        {
            return default;
        }
        foreach (var curve in _curves)
        {
            if (distance <= curve.Length)
            {
                return curve.SampleAtDistance(distance);
            }
            distance -= curve.Length;
        }
        return _curves[^1].SampleAtTime(1f);
    }

    /// <summary>The path point nearest to <paramref name="localPoint"/> (this object's local space).</summary>
    public CurveSample Project(Vector3 localPoint)
    {
        PathCurve? best = null;
        var bestTime = 0f;
        var bestDistance = float.PositiveInfinity;
        foreach (var curve in _curves)
        {
            var time = curve.ProjectTime(localPoint);
            var distance = Vector3.DistanceSquared(curve.PositionAt(time), localPoint);
            if (distance < bestDistance)
            {
                best = curve;
                bestTime = time;
                bestDistance = distance;
            }
        }
        return best?.SampleAtTime(bestTime) ?? default;
    }

    /// <summary>Sum of the lengths of the curves before <paramref name="curve"/>.</summary>
    public float DistanceBefore(PathCurve curve)
    {
        var sum = 0f;
        for (var i = 0; i < curve.Index && i < _curves.Count; i++)
        {
            sum += _curves[i].Length;
        }
        return sum;
    }

    /// <summary>Recomputes the curves from <see cref="nodes"/> and refreshes the spline and its mesh.</summary>
    public void Rebuild()
    {
        BuildCurves();
        var spline = GetComponent<Spline>();
        if (spline is null)
        {
            return;
        }
        WriteSpline(spline);
        if (spline.NativePoints.IsCreated)
        {
            spline.UpdateNative();
            GetComponent<SplineMeshBuilder>()?.ForceImmediateRebuild();
        }
    }

    // Before the spline's enable (execution order 1) copies the points for the mesh job.
    protected override void OnCreated() => Rebuild();

    private void BuildCurves()
    {
        _curves.Clear();
        Length = 0f;
        if (nodes.Count < 2)
        {
            Log.Error("PlatformPath on '" + SceneObject.Name + "': a path needs at least two nodes, found " + nodes.Count + "; it has no curves.");
            return;
        }
        for (var i = 0; i < nodes.Count; i++)
        {
            if (Vector3.DistanceSquared(nodes[i].direction, nodes[i].position) < 1e-10f)
            {
                Log.Warning("PlatformPath on '" + SceneObject.Name + "': node " + i + " has its direction point on its position, so its direction is taken from the curve.");
            }
        }
        for (var i = 0; i + 1 < nodes.Count; i++)
        {
            var curve = new PathCurve(i, nodes[i], nodes[i + 1]);
            _curves.Add(curve);
            Length += curve.Length;
        }
    }

    /// <summary>Anchors at the nodes, handles as the curves have them, all in local space.</summary>
    private void WriteSpline(Spline spline)
    {
        spline.SetSplineMode(SplineMode.Bezier);
        spline.SetSplineSpace(SplineSpace.Self, updatePoints: false);
        if (_curves.Count == 0)
        {
            spline.Points = [];
            return;
        }
        var points = new SplinePoint[_curves.Count * 3 + 1];
        foreach (var curve in _curves)
        {
            var start = curve.RotationAt(0f);
            var end = curve.RotationAt(1f);
            var at = curve.Index * 3;
            points[at] = new SplinePoint(curve.P0, start, Vector3.One);
            points[at + 1] = new SplinePoint(curve.P1, start, Vector3.One);
            points[at + 2] = new SplinePoint(curve.P2, end, Vector3.One);
            points[at + 3] = new SplinePoint(curve.P3, end, Vector3.One);
        }
        spline.Points = points;
    }
}
