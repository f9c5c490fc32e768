/*
 * Runs the scene tools built around splines in a headless world: the template repeater, the
 * unparenting helper, the frame-time overlay and the projection gizmo. Most effects are read
 * straight after a component is added or activated; a frame is run where the behaviour depends on
 * updates or on destroyed objects being removed. The repeater tests share two helpers, one that
 * configures a repeater before it becomes active and one that reads the positions of its living
 * copies.
 */
using System.Numerics;
using Brevik.Engine.Gizmos;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.Rendering;
using Brevik.Engine.UI;
using static NimbrelSpline.Tests.Model.SplineEvaluationTests;
using static NimbrelSpline.Tests.SplineFixture;

namespace NimbrelSpline.Tests.Tools;

public sealed class ToolTests : IDisposable
{
    private readonly SplineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private TemplateRepeater Repeater(Action<TemplateRepeater> configure)
    {
        var holder = new SceneObject("Repeater");
        // Kept inactive until configured, so that activation builds the copies from the final
        // settings; the tests read them without calling Refresh first.
        holder.SetActive(false);
        var repeater = holder.AddComponent<TemplateRepeater>();
        repeater.SplineReference = _fixture.Spline(SplineMode.Linear, At(0), At(0, 0, 8));
        repeater.TemplateToRepeat = SceneObject.CreateDetached("Post");
        configure(repeater);
        holder.SetActive(true);
        return repeater;
    }

    /// <summary>
    /// Destroyed copies can remain in the child list until a frame has run, so they are filtered
    /// out here.
    /// </summary>
    private static Vector3[] Placed(TemplateRepeater repeater) =>
        [.. repeater.Transform.Children.Where(c => c.SceneObject.IsAlive()).Select(c => c.Position)];

    [Fact]
    public void Copies_sit_at_even_steps_up_to_the_repeat_percentage()
    {
        var repeater = Repeater(r =>
        {
            r.RepeatCount = 4;
            // The limit is inclusive and applies to t, not to the count: four repeats give steps
            // of 0.25, and those at 0.75 and 1 are left out.
            r.RepeatPercentage = 0.5f;
            r.PositionOffset = new Vector3(0, 1, 0);
            r.ScaleOffset = new Vector3(2, 2, 2);
        });

        // The line reaches its end at t = 0.5: t = 0, 0.25, 0.5 sit at z = 0, 4, 8.
        Assert.Equal([new Vector3(0, 1, 0), new Vector3(0, 1, 4), new Vector3(0, 1, 8)], Placed(repeater));
        Assert.All(repeater.Transform.Children, c => Assert.Equal(new Vector3(2, 2, 2), c.LocalScale));
        Assert.All(repeater.Transform.Children, c => Assert.Equal("Post (copy)", c.SceneObject.Name));
    }

    [Fact]
    public void No_repeats_clear_the_old_copies()
    {
        var repeater = Repeater(r => r.RepeatCount = 3);
        Assert.Equal(3, Placed(repeater).Length);
        repeater.RepeatCount = 0;
        repeater.Refresh();
        Assert.Empty(Placed(repeater));
        // The frame lets the pending destruction finish, after which the child list itself is
        // empty.
        _fixture.Host.RunFrame();
        Assert.Equal(0, repeater.Transform.ChildCount);
    }

    [Fact]
    public void Jitter_depends_on_the_object_position_only()
    {
        var repeater = Repeater(r =>
        {
            r.RepeatCount = 5;
            r.RandomizedOffsetRange = new Vector3(1, 1, 1);
            r.RandomizedScaleRange = new Vector3(0.5f, 0.5f, 0.5f);
            r.RandomizedRotationEulorRange = new Vector3(0, 45, 0);
        });
        var first = Placed(repeater);
        var firstRotation = repeater.Transform.GetChild(1).Rotation;
        repeater.Refresh();
        Assert.Equal(first, Placed(repeater));
        // Picks the second living child, since after Refresh a plain GetChild(1) could return a
        // destroyed copy.
        Assert.Equal(firstRotation, repeater.Transform.Children.Where(c => c.SceneObject.IsAlive()).ElementAt(1).Rotation);

        repeater.Transform.Position = new Vector3(0.5f, 0, 0);
        repeater.Refresh();
        var moved = Placed(repeater);
        Assert.NotEqual(first, moved);
        // The bounds are centred on the spline's x = 0, not on the repeater's new x of 0.5.
        Assert.All(moved, p => Assert.InRange(p.X, -1f, 1f));
    }

    [Fact]
    public void Refreshing_every_frame_rebuilds_the_copies()
    {
        var repeater = Repeater(r =>
        {
            r.RepeatCount = 2;
            r.RefreshOnUpdate = true;
        });
        // Held across the frame to show that the copy is replaced, not moved or reused.
        var before = repeater.Transform.GetChild(0);
        _fixture.Host.RunFrame();
        Assert.False(before.SceneObject.IsAlive());
        Assert.Equal(2, Placed(repeater).Length);
    }

    [Fact]
    public void Children_are_detached_at_their_world_poses_and_the_helper_removes_itself()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        var child = new SceneObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The helper does its work during AddComponent, so no frame is run before the checks.
        var helper = parent.AddComponent<AutomaticallyUnparentChildren>();

        Assert.Null(child.Transform.Parent);
        // Parent (1, 2, 3) plus local (1, 0, 0); without its parent the child must keep this world
        // position.
        Assert.Equal(new Vector3(2, 2, 3), child.Transform.Position);
        Assert.False(helper.IsAlive());
    }

    [Fact]
    public void The_overlay_shows_frame_times_and_the_builder_figures()
    {
        var canvas = new SceneObject("Overlay");
        var text = canvas.AddComponent<Text>();
        var spline = _fixture.Spline(SplineMode.Linear, At(0), At(0, 0, 8));
        var builder = new SceneObject("Tube").AddComponent<SplineMeshBuilder_Tube>();
        builder.SplineReference = spline;
        builder.RebuildEveryFrame = true;
        var overlay = canvas.AddComponent<NimbrelFrametimeUI>();
        overlay.textArea = text;
        overlay.meshBuilder = builder;
        overlay.meshFilter = builder.GetComponent<MeshDisplay>();

        _fixture.Host.RunFrame();
        _fixture.Host.RunFrame();

        var lines = text.text.Split('\n');
        Assert.Equal(6, lines.Length);
        Assert.Equal("frame delta 0.0167 s", lines[0]);
        // Derived from the unrounded frame time of 1/60 s; the displayed 0.0167 would give 59.88.
        Assert.Equal("60.00 fps", lines[2]);
        // The build time is really measured and differs between runs, so just its format is
        // checked.
        Assert.Matches(@"^~\d+\.\d{4} ms to build mesh$", lines[3]);
        var mesh = builder.GetMesh()!;
        // N0 groups digits by culture, so the invariant culture keeps the expected text the same
        // on any machine.
        Assert.Equal(mesh.VertexCount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " verts", lines[4]);
        Assert.Equal((mesh.GetIndexCount(0) / 3).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " tris", lines[5]);
        // A side effect on the world's time settings, which the test itself does not set.
        Assert.Equal(10000, _fixture.World.Time.TargetFrameRate);
    }

    [Fact]
    public void The_projection_tester_draws_its_sphere_and_line_when_asked_to_always_draw()
    {
        var tester = new SceneObject("Tester").AddComponent<ProjectionTester>();
        // The nearest point on the line is (0, 0, 4), 3 units away, which is the expected sphere
        // radius.
        tester.Transform.Position = new Vector3(3, 0, 4);
        tester.spline = _fixture.Spline(SplineMode.Linear, At(0), At(0, 0, 8));

        Gizmos.BeginRecording();
        // With AlwaysDraw not yet set, this call must record nothing; otherwise Assert.Single
        // below would find two spheres.
        tester.DrawGizmos();
        tester.AlwaysDraw = true;
        tester.DrawGizmos();
        Gizmos.EndRecording();

        var sphere = Assert.Single(Gizmos.Spheres);
        Assert.Equal(3f, sphere.Radius, 4);
        Assert.Equal(new Color(0, 0.25f, 0, 0.25f), sphere.Color);
        var line = Assert.Single(Gizmos.Lines);
        AssertNear(new Vector3(0, 0, 4), line.To);
        Assert.Equal(new Color(0, 1, 1), line.Color);
    }
}
