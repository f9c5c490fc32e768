/*
 * Checks the track path: sampling by distance, projection of points, its length against the spline
 * library, and the mesh and collider extruded along it. Straight and Winding supply the nodes, and
 * MakePath builds a detached object from them, instantiates it and returns the path of the live
 * copy. Each test has its own world and log sink; Dispose takes the sink out again because the log
 * is shared by the whole process.
 */
using System.Numerics;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Engine.Rendering;
using NimbrelSpline;

namespace Brevik.TrackPath.Tests;

public sealed class PlatformPathTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly CaptureLogSink _log = new();

    public PlatformPathTests()
    {
        _host = new HeadlessHost(_world);
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        // The world goes first, so that messages logged during its shutdown still reach the sink.
        _world.Shutdown();
        Log.RemoveSink(_log);
    }

    /// <summary>Nodes every 10 units along +z with handles a third of the way: each curve is straight and evenly timed.</summary>
    private static List<PathNode> Straight(int count) =>
        [.. Enumerable.Range(0, count).Select(i => new PathNode(new Vector3(0, 0, 10 * i), new Vector3(0, 0, 10 * i + 10f / 3f), Vector3.UnitY))];

    /// <summary>A winding path: the curves differ in length and none is straight.</summary>
    private static List<PathNode> Winding() =>
    [
        new(new Vector3(0, 0, 0), new Vector3(4, 0, 4), Vector3.UnitY),
        new(new Vector3(6, 0, 12), new Vector3(6, 0, 18), Vector3.UnitY),
        new(new Vector3(-4, 0, 26), new Vector3(-8, 0, 30), Vector3.UnitY),
        new(new Vector3(0, 0, 40), new Vector3(3, 0, 44), Vector3.UnitY),
    ];

    /// <summary>
    /// Returns the path on the instantiated copy, not the one on the detached holder; that is why
    /// log messages name 'Track (copy)'. All components and settings are in place before
    /// Instantiate, because the mesh builder is set to rebuild when it is enabled.
    /// </summary>
    private PlatformPath MakePath(List<PathNode> nodes, bool withMesh = false)
    {
        var holder = SceneObject.CreateDetached("Track");
        var path = holder.AddComponent<PlatformPath>();
        path.nodes = nodes;
        if (withMesh)
        {
            holder.AddComponent<Spline>();
            holder.AddComponent<MeshDisplay>();
            holder.AddComponent<MeshCollider>();
            var builder = holder.AddComponent<SplineMeshBuilder>();
            builder.SplineReference = holder.GetComponent<Spline>();
            builder.RebuildWhenEnabled = true;
            builder.scaleMult = new Vector3(4f, 0.5f, 1f);
            // Lowers the mesh by half of its 0.5 thickness, so that its top lies at the height of
            // the path; the ray test counts on a hit at y = 0.
            builder.vertexOffset = new Vector3(0f, -0.25f, 0f);
            builder.use_splinepoint_rotations = true;
        }
        EngineObject.Instantiate(holder);
        return _world.Scenes.FindComponent<PlatformPath>()!;
    }

    [Fact]
    public void A_sample_in_the_middle_of_the_third_curve_is_at_time_one_half_of_it_after_the_first_two_lengths()
    {
        var path = MakePath(Straight(5));

        var sample = path.SampleAtDistance(25f);

        // Each curve is 10 long, so 25 lies past curves 0 and 1, which take up 20, and 5 into
        // curve 2, half of its length.
        Assert.Equal(2, sample.Curve!.Index);
        Assert.Equal(0.5f, sample.TimeInCurve, 3);
        Assert.Equal(5f, sample.DistanceInCurve, 3);
        Assert.Equal(20f, path.DistanceBefore(sample.Curve), 3);
        Assert.Equal(new Vector3(0, 0, 25), sample.Location, new Vec3Tolerance(1e-3f));
        Assert.Equal(40f, path.Length, 2);
    }

    [Fact]
    public void Distances_along_a_winding_path_land_on_its_curves_and_map_back_to_themselves()
    {
        var path = MakePath(Winding());
        var curves = path.Curves;
        Assert.Equal(3, curves.Count);
        // With equal lengths, a mix-up between the curves' lengths would go unnoticed in the
        // checks below.
        Assert.NotEqual(curves[0].Length, curves[1].Length, 1);

        // Covers the start, the inside of a curve, a point just past a joint, and one near the
        // end. The last stops 0.01 short because the loop steps that far ahead; at the full length
        // the step would clamp to zero and could not be normalized.
        foreach (var distance in new[] { 0f, 3f, curves[0].Length + 0.5f, path.Length * 0.7f, path.Length - 0.01f })
        {
            var sample = path.SampleAtDistance(distance);
            Assert.Equal(distance, path.DistanceBefore(sample.Curve!) + sample.DistanceInCurve, 2);
            Assert.Equal(sample.Curve!.PositionAt(sample.TimeInCurve), sample.Location, new Vec3Tolerance(1e-4f));
            // The rotation faces along the curve: a small step forward moves along the rotation's forward.
            var ahead = path.SampleAtDistance(distance + 0.01f).Location - sample.Location;
            // A dot product above 0.99 allows about 8 degrees between the step and the rotation's
            // forward.
            Assert.True(Vector3.Dot(Vector3.Normalize(ahead), Vector3.Transform(Vector3.UnitZ, sample.Rotation)) > 0.99f);
        }
        // Past either end the path clamps.
        Assert.Equal(Vector3.Zero, path.SampleAtDistance(-5f).Location, new Vec3Tolerance(1e-4f));
        Assert.Equal(new Vector3(0, 0, 40), path.SampleAtDistance(path.Length + 5f).Location, new Vec3Tolerance(1e-4f));
    }

    [Fact]
    public void The_curve_lengths_add_up_to_the_length_the_spline_library_measures_for_the_whole_track()
    {
        var path = MakePath(Winding(), withMesh: true);
        var spline = path.GetComponent<Spline>()!;

        // Four nodes make three cubic curves; each adds three points to the first one, 3 x 3 + 1 =
        // 10.
        Assert.Equal(10, spline.Points.Length);
        // Compared after rounding to whole units, which leaves room for small differences between
        // two separate measurements.
        Assert.Equal(spline.CalculateSplineLength(), path.Length, 0);
    }

    [Fact]
    public void A_point_beside_the_path_projects_onto_its_nearest_point()
    {
        var path = MakePath(Straight(4));

        var sample = path.Project(new Vector3(3f, 1f, 15f));

        // The offsets of 3 in x and 1 in y fall away, leaving z = 15, which is 5 into curve 1 (z
        // from 10 to 20).
        Assert.Equal(1, sample.Curve!.Index);
        Assert.Equal(new Vector3(0, 0, 15), sample.Location, new Vec3Tolerance(1e-3f));
        Assert.Equal(5f, sample.DistanceInCurve, 2);
    }

    [Fact]
    public void The_track_is_extruded_by_the_spline_library_and_a_ray_from_above_finds_its_surface()
    {
        var path = MakePath(Winding(), withMesh: true);
        _host.RunFrame();

        var mesh = path.GetComponent<MeshDisplay>()!.Mesh;
        Assert.NotNull(mesh);
        Assert.True(mesh.VertexCount > 100);
        var onTrack = path.SampleAtDistance(20f).Location;
        var hit = _world.Services.Get<PhysicsWorld>().RayCast(onTrack + new Vector3(0, 5, 0), -Vector3.UnitY);
        Assert.NotNull(hit);
        Assert.Equal(0f, hit.Value.Point.Y, 2);
        // Four units wide: a ray 2.5 units to the side misses.
        var side = Vector3.Transform(Vector3.UnitX, path.SampleAtDistance(20f).Rotation);
        // Half the width is 2, so this ray passes half a unit beyond the edge. The side direction
        // comes from the path's rotation, since on a winding track the world's x axis does not
        // point straight across.
        Assert.Null(_world.Services.Get<PhysicsWorld>().RayCast(onTrack + side * 2.5f + new Vector3(0, 5, 0), -Vector3.UnitY));
    }

    [Fact]
    public void A_path_with_one_node_says_so_and_samples_as_nothing()
    {
        var path = MakePath([new PathNode()]);

        Assert.Empty(path.Curves);
        // Without curves a sample is still returned, with a null Curve, so callers have to check
        // it before use.
        Assert.Null(path.SampleAtDistance(3f).Curve);
        Assert.Null(path.Project(Vector3.One).Curve);
        Assert.Contains(_log.Entries, e => e.Message == "PlatformPath on 'Track (copy)': a path needs at least two nodes, found 1; it has no curves.");
    }

    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code, so
        /// a constant is the one result that fits them all.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
