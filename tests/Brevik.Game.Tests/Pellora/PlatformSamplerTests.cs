/*
 * Checks how a platform sampler turns distances and world points into samples on a path, and what
 * it draws in the overlay. MakeSampler lays five nodes 10 units apart in a straight line, so
 * expected distances, times and positions can be worked out by hand. The path is placed away from
 * the world origin, and in one test turned, so that a mix-up of local and world space shows. The
 * drawing tests read the static Gizmos lists, which the collector fills.
 */
using System.Numerics;
using Brevik.Engine.Gizmos;
using Brevik.Engine.Objects;
using Brevik.Game.Tests.Support;
using Brevik.Pellora;
using Brevik.TrackPath;

namespace Brevik.Game.Tests.Pellora;

public sealed class PlatformSamplerTests : GameWorldFixture
{
    /// <summary>
    /// No component is zero, so leaving out the track's transform gives a wrong result on every
    /// axis.
    /// </summary>
    private static readonly Vector3 TrackOrigin = new(5f, 1f, 100f);

    [Fact]
    public void A_sample_in_the_middle_of_the_third_curve_has_time_two_and_a_half_and_the_first_two_lengths_plus_its_own()
    {
        var sampler = MakeSampler();
        var curves = sampler.platformSpline!.Curves;

        var sample = sampler.Sample(curves[0].Length + curves[1].Length + curves[2].Length / 2f);

        // The whole part of the time counts the curves already passed and the fraction is the
        // place within the current one: two full curves and half of the third give 2.5.
        Assert.Equal(2.5f, sample.TimeInSpline, 3);
        Assert.Equal(curves[0].Length + curves[1].Length + sample.CurveSample.DistanceInCurve, sample.DistanceInSpline, 4);
        // Each curve is 10 long, so the sample lies at 10 + 10 + 5 = 25 along z.
        Assert.Equal(TrackOrigin + new Vector3(0f, 0f, 25f), sample.WorldLocation, new Near(1e-3f));
    }

    [Fact]
    public void Projecting_a_point_beside_the_path_gives_the_nearest_sample_with_its_world_pose()
    {
        var sampler = MakeSampler(turnedBy: MathF.PI / 2f);

        // Turned a quarter about y: the path's +z runs along world +x.
        var sample = sampler.Project(TrackOrigin + new Vector3(12f, 3f, 2f));

        // The 3 units of height and 2 units sideways drop out, leaving the 12 along the path. At
        // 10 units a curve, that is time 1.2.
        Assert.Equal(TrackOrigin + new Vector3(12f, 0f, 0f), sample.WorldLocation, new Near(1e-3f));
        Assert.Equal(12f, sample.DistanceInSpline, 2);
        Assert.Equal(1.2f, sample.TimeInSpline, 3);
        Assert.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, sample.WorldRotation), new Near(1e-4f));
    }

    [Fact]
    public void Spawn_and_finish_project_their_markers()
    {
        var sampler = MakeSampler();

        // The markers stand half a unit to either side of the path, so only their z of 2 and 38
        // counts as distance.
        Assert.Equal(2f, sampler.GetSpawn().DistanceInSpline, 2);
        Assert.Equal(38f, sampler.GetFinish().DistanceInSpline, 2);
        Assert.Equal(1.5f, sampler.HalfWidth);
    }

    [Fact]
    public void In_the_overlay_it_draws_green_edge_spheres_at_every_node_and_labels_the_projected_markers()
    {
        MakeSampler();

        new GizmoCollector().Collect(World);

        // Five nodes with an edge sphere on each side.
        Assert.Equal(10, Gizmos.Spheres.Count);
        Assert.All(Gizmos.Spheres, s => Assert.Equal(0.5f, s.Radius));
        Assert.All(Gizmos.Spheres, s => Assert.Equal(new Brevik.Engine.Mathematics.Color(0f, 1f, 0f), s.Color));
        // Node 1 sits at z 10: its edges are 1.5 to either side.
        Assert.Contains(Gizmos.Spheres, s => Vector3.Distance(s.Center, TrackOrigin + new Vector3(-1.5f, 0f, 10f)) < 1e-4f);
        Assert.Contains(Gizmos.Spheres, s => Vector3.Distance(s.Center, TrackOrigin + new Vector3(1.5f, 0f, 10f)) < 1e-4f);
        // One line across the platform at each node, then the three axes at each projected marker.
        Assert.Equal(5 + 2 * 3, Gizmos.Lines.Count);
        Assert.Collection(Gizmos.Labels,
            spawn => AssertLabel(spawn, "Projected Spawn\nDistance along platform: ", 2f),
            finish => AssertLabel(finish, "Projected Finish\nDistance along platform: ", 38f));
    }

    [Fact]
    public void Nothing_is_drawn_while_the_overlay_is_not_recording()
    {
        var sampler = MakeSampler();
        // Opening and closing a recording leaves recording switched off, so the direct draw call
        // that follows has nowhere to record to.
        Gizmos.BeginRecording();
        Gizmos.EndRecording();

        sampler.DrawGizmos();

        Assert.Empty(Gizmos.Spheres);
        Assert.Empty(Gizmos.Labels);
    }

    private static void AssertLabel(GizmoLabel label, string prefix, float distance)
    {
        Assert.StartsWith(prefix, label.Text, StringComparison.Ordinal);
        // The number is read from the text after the prefix in the invariant culture, so the test
        // does not depend on the machine's decimal sign.
        Assert.Equal(distance, float.Parse(label.Text[prefix.Length..], System.Globalization.CultureInfo.InvariantCulture), 2);
    }

    /// <summary>
    /// Builds the level detached under one root and returns the sampler of the instantiated copy.
    /// Track and markers are children of that root, so a single Instantiate brings them along.
    /// </summary>
    private PlatformSampler MakeSampler(float turnedBy = 0f)
    {
        var root = SceneObject.CreateDetached("Level");
        var track = new SceneObject("Track", root.Transform);
        track.Transform.LocalPosition = TrackOrigin;
        track.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnedBy);
        // Nodes stand at z 0, 10, 20, 30 and 40, making four curves. Each node's second point lies
        // a third of the spacing ahead, and the tests count on time running evenly along a curve.
        track.AddComponent<PlatformPath>().nodes =
            [.. Enumerable.Range(0, 5).Select(i => new PathNode(new Vector3(0, 0, 10 * i), new Vector3(0, 0, 10 * i + 10f / 3f), Vector3.UnitY))];
        var spawn = new SceneObject("Spawn", root.Transform);
        spawn.Transform.LocalPosition = TrackOrigin + new Vector3(0.5f, 0f, 2f);
        var finish = new SceneObject("Finish", root.Transform);
        finish.Transform.LocalPosition = TrackOrigin + new Vector3(-0.5f, 0f, 38f);
        var sampler = root.AddComponent<PlatformSampler>();
        sampler.platformSpline = track.GetComponent<PlatformPath>();
        sampler.spawn = spawn.Transform;
        sampler.finish = finish.Transform;
        sampler.halfWidth = 1.5f;
        return EngineObject.Instantiate(sampler);
    }
}
