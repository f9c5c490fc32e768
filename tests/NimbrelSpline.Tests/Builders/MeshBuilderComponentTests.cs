/*
 * Exercises the spline mesh builder components as a scene uses them: enabled, stepped by a
 * headless host, disabled, and showing their result through a display or a collider. Most tests
 * take a spline from the fixture and a builder from the helper, which switches the object on only
 * after it is configured. They then either force a rebuild, which finishes before the call
 * returns, or run frames, where the builder's flags decide when the work is done and uploaded.
 * Small probe components record what can be seen in the middle of a frame or while objects are
 * being disabled.
 */
using System.Numerics;
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Engine.Rendering;
using static NimbrelSpline.Tests.SplineFixture;

namespace NimbrelSpline.Tests.Builders;

public sealed class MeshBuilderComponentTests : IDisposable
{
    private readonly SplineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The object stays inactive until the spline and settings are in place, because the builder
    /// acts on them when it is enabled: it may build at once, or disable itself over a stored mesh.
    /// Added to an active object, it would be enabled before the configuration ran.
    /// </summary>
    private T Builder<T>(Spline spline, Action<T>? configure = null) where T : SplineMeshBuilder, new()
    {
        var holder = new SceneObject("Mesh");
        holder.SetActive(false);
        var builder = holder.AddComponent<T>();
        builder.SplineReference = spline;
        configure?.Invoke(builder);
        holder.SetActive(true);
        return builder;
    }

    /// <summary>
    /// Two cubic segments share the point at x 4, the first bulging up and the second down. The
    /// curve runs along +x from 0 to 8.
    /// </summary>
    private Spline Curve() => _fixture.Spline(SplineMode.Bezier, At(0), At(1, 2), At(3, 2), At(4), At(5, -2), At(7, -2), At(8));

    [Fact]
    public void A_synchronous_builder_builds_and_shows_its_mesh_inside_its_per_frame_step()
    {
        var builder = Builder<SplineMeshBuilder_Tube>(Curve(), b => b.RebuildEveryFrame = true);
        var meshCollider = builder.SceneObject.AddComponent<MeshCollider>();
        var display = builder.GetComponent<MeshDisplay>()!;
        // Being enabled builds nothing here, so the mesh checked below must come from the one
        // frame.
        Assert.Null(display.Mesh);

        _fixture.Host.RunFrame();

        var mesh = builder.GetMesh()!;
        Assert.Same(mesh, display.Mesh);
        Assert.Same(mesh, meshCollider.Mesh);
        // A ring of this tube has eight vertices, so more than eight means more than a single
        // ring.
        Assert.True(mesh.VertexCount > 8);
        Assert.Equal(mesh.VertexCount, mesh.TextureChannel1.Length);
        Assert.Equal(0, mesh.Colors.Length);
        Assert.True(mesh.GetIndexCount(0) > 0);
        Assert.True(builder.GetPreviousMeshingDurationMs() >= 0f);
    }

    [Fact]
    public void Every_channel_of_the_uploaded_box_is_the_swept_rectangle()
    {
        // A straight 10-unit curve swept by a 2 × 4 box lowered by 2 (its top on the curve), in two
        // segments with hard normals: the middle ring is checked corner by corner. A linear curve's
        // parameter runs over its points, so t 0.5 lies halfway between the last two, at z 7.
        var spline = _fixture.Spline(SplineMode.Linear, At(0), At(0, 0, 4), At(0, 0, 10));
        var builder = Builder<SplineMeshBuilder>(spline, b =>
        {
            b.quality = 2;
            b.scaleMult = new Vector3(2, 4, 1);
            b.vertexOffset = new Vector3(0, -2, 0);
            b.MeshNormalsMode = MeshBuilderNormals.Hard;
            b.cover_ends_with_quads = false;
        });
        builder.ForceImmediateRebuild();
        var mesh = builder.GetMesh()!;
        // Two segments have three rings, and hard normals double a ring's four corners to eight
        // vertices.
        Assert.Equal(3 * 8, mesh.VertexCount);
        Assert.Equal(2 * 24, mesh.GetIndexCount(0));

        Vector3 left = -Vector3.UnitX, up = Vector3.UnitY;
        // Vertices 8 to 15 are the second ring, at t 0.5. They come in pairs, one per face: top,
        // bottom, the −x side and the +x side, which is why the same corner appears twice with
        // different normals.
        var middle = new Range(8, 16);
        Assert.Equal(
            [new(-1, 0, 7), new(1, 0, 7), new(-1, -4, 7), new(1, -4, 7), new(-1, 0, 7), new(-1, -4, 7), new(1, 0, 7), new(1, -4, 7)],
            mesh.Positions[middle].ToArray());
        Assert.Equal([up, up, -up, -up, left, left, -left, -left], mesh.Normals[middle].ToArray());
        Vector4 along = new(-1, 0, 0, 0), lift = new(0, 1, 0, 0);
        // The tangents go round the box in one sense: along −x on top, down the −x side, along +x
        // below and up the +x side.
        Assert.Equal([along, along, -along, -along, -lift, -lift, lift, lift], mesh.Tangents[middle].ToArray());
        Assert.Equal(
            [new(0.5f, 0, 0, 0), new(0.5f, 1, 0, 0), new(0.5f, 1, 0, 0), new(0.5f, 0, 0, 0), new(0.5f, 0, 0, 0), new(0.5f, 1, 0, 0), new(0.5f, 1, 0, 0), new(0.5f, 0, 0, 0)],
            mesh.TextureChannel0[middle].ToArray());
        // In the second channel a face has its own band, a sixth high: top 0 to 1/6, bottom 1/6 to
        // 1/3, then the two sides up to 2/3. The x is the curve parameter.
        Assert.Equal([0f, 1f / 6, 1f / 6, 1f / 3, 1f / 3, 0.5f, 0.5f, 2f / 3], mesh.TextureChannel1[middle].ToArray().Select(uv => uv.Y));
        Assert.All(mesh.TextureChannel1[middle].ToArray(), uv => Assert.Equal(0.5f, uv.X));
        Assert.Equal(0, mesh.Colors.Length);
        Assert.Equal(new Vector3(-1, -4, 0), mesh.Bounds.Min);
        Assert.Equal(new Vector3(1, 0, 10), mesh.Bounds.Max);
    }

    [Fact]
    public void The_second_copy_of_a_repeated_mesh_indexes_its_own_vertices_and_carries_the_templates_colours()
    {
        var template = new Mesh("coloured triangle");
        template.SetPositions([new Vector3(0, 0, -0.5f), new Vector3(1, 0, 0.5f), new Vector3(0, 1, 0.5f)]);
        template.SetColors([Color.Red, Color.Green, Color.Blue]);
        template.SetIndices([0, 2, 1]);
        var builder = Builder<SplineMeshBuilder_RepeatingMesh>(Curve(), b =>
        {
            b.RepeatableMesh = template;
            // For this builder quality is the number of copies, not of segments.
            b.quality = 2;
        });
        builder.ForceImmediateRebuild();

        var mesh = builder.GetMesh()!;
        // The second copy's indices are the template's 0, 2, 1 moved up by its three vertices.
        Assert.Equal([0, 2, 1, 3, 5, 4], mesh.GetIndices(0).ToArray());
        Assert.Equal([Color.Red, Color.Green, Color.Blue, Color.Red, Color.Green, Color.Blue], mesh.Colors.ToArray());
        // The second copy starts where the first ends, further along the curve (which runs along +x).
        Assert.True(mesh.Positions[3].X > mesh.Positions[0].X);
    }

    [Fact]
    public void Code_may_set_a_quality_outside_the_inspector_range()
    {
        var builder = Builder<SplineMeshBuilder_Tube>(Curve(), b =>
        {
            b.quality = 2000;
            // With these two limits no ring is left out for lying too close to the one before or
            // pointing the same way, so the vertex count follows from quality alone: 2000 rings of
            // eight, without caps.
            b.minimum_distance_between_points = 0f;
            b.minimum_dot_between_forwards = 1f;
            b.cover_ends_with_quads = false;
        });
        builder.ForceImmediateRebuild();
        Assert.Equal(2000 * 8, builder.GetMesh()!.VertexCount);
    }

    [Fact]
    public void Building_when_enabled_happens_once_in_the_enable_step()
    {
        var builder = Builder<SplineMeshBuilder>(Curve(), b => b.RebuildWhenEnabled = true);
        // No rebuild is called and no frame is run, so the mesh can only come from enabling. It
        // has 257 rings of four vertices and eight more for the caps.
        Assert.Equal(257 * 4 + 8, builder.GetMesh()!.VertexCount);
    }

    [Fact]
    public void A_builder_with_a_stored_mesh_disables_itself_and_never_builds()
    {
        var stored = PrimitiveMeshes.Box();
        var vertices = stored.VertexCount;
        var builder = Builder<SplineMeshBuilder_Tube>(Curve(), b => b.ConfigureSerializedMesh(stored));

        Assert.False(builder.Enabled);
        Assert.False(builder.RebuildEveryFrame);
        Assert.Same(stored, builder.GetMesh());
        // Neither a direct request nor a frame may write to the stored mesh, which belongs to
        // whoever supplied it. Unlike a built mesh, it also survives the builder being disabled.
        builder.Rebuild_Jobified();
        _fixture.Host.RunFrame();
        Assert.Equal(vertices, stored.VertexCount);
        Assert.True(stored.IsAlive());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_bezier_of_fewer_than_three_points_is_not_meshed(int count)
    {
        var builder = Builder<SplineMeshBuilder_Tube>(_fixture.Spline(SplineMode.Bezier, Row(count)));
        builder.ForceImmediateRebuild();
        // The builder already owns an empty mesh after being enabled, but hands it to the display
        // only with a build. A spline that cannot be meshed therefore leaves the display without
        // one.
        Assert.Null(builder.GetComponent<MeshDisplay>()!.Mesh);
        Assert.Equal(0, builder.GetMesh()!.VertexCount);
    }

    [Fact]
    public void A_spline_without_its_native_copy_or_no_spline_at_all_is_not_meshed()
    {
        var spline = Curve();
        // Builds read the spline's native copy, so the managed points alone are not enough.
        spline.DisposeNativePoints();
        var builder = Builder<SplineMeshBuilder_Tube>(spline);
        builder.ForceImmediateRebuild();
        Assert.Null(builder.GetComponent<MeshDisplay>()!.Mesh);

        builder.SplineReference = null;
        builder.ForceImmediateRebuild();
        Assert.Null(builder.GetComponent<MeshDisplay>()!.Mesh);
    }

    [Fact]
    public void Disabling_releases_the_buffers_and_destroys_the_built_mesh()
    {
        var spline = Curve();
        // Taken after the spline is made, so that the spline's own native memory is part of the
        // baseline and only the builder's is measured. The count is shared by the whole process,
        // which works because tests in this assembly do not run in parallel.
        var before = NativeMemoryTracker.LiveCount;
        var builder = Builder<SplineMeshBuilder_RepeatingMesh>(spline, b => b.RepeatableMesh = PrimitiveMeshes.Box());
        // Enabling this builder makes 14 native allocations; adding or removing one of its buffers
        // changes this number.
        Assert.Equal(before + 14, NativeMemoryTracker.LiveCount);
        builder.ForceImmediateRebuild();
        var mesh = builder.GetMesh()!;

        builder.Enabled = false;

        Assert.Equal(before, NativeMemoryTracker.LiveCount);
        Assert.False(mesh.IsAlive());
        Assert.Null(builder.GetMesh());
    }

    [Fact]
    public void An_asynchronous_builder_uploads_in_an_after_frame_step_once_its_job_is_done()
    {
        var spline = Curve();
        var builder = Builder<SplineMeshBuilder_Tube>(spline, b =>
        {
            b.RebuildEveryFrame = true;
            b.AllowAsyncRebuild = true;
        });
        var display = builder.GetComponent<MeshDisplay>()!;

        // The frame in which the job finishes depends on the worker threads, so the test polls
        // instead of expecting a fixed frame.
        Assert.True(RunFramesUntil(() => display.Mesh is not null));
        var first = display.Mesh!.VertexCount;
        Assert.True(first > 8);

        spline.Points = [At(0), At(0.5f), At(1), At(1.5f)];
        // Without this the jobs would go on reading the old native copy and the count would not
        // change.
        spline.UpdateNative();
        Assert.True(RunFramesUntil(() => builder.GetMesh()!.VertexCount != first));
    }

    [Fact]
    public void A_build_joined_before_drawing_runs_beside_the_rest_of_the_frame_and_shows_what_a_synchronous_one_shows()
    {
        var synchronous = Builder<SplineMeshBuilder_Tube>(Curve(), b => b.RebuildEveryFrame = true);
        var joined = Builder<SplineMeshBuilder_Tube>(Curve(), b =>
        {
            b.RebuildEveryFrame = true;
            b.JoinBeforeDrawing = true;
        });
        var display = joined.GetComponent<MeshDisplay>()!;
        // After the build's per-frame step and before the join there is no mesh on show in the first
        // frame, and in the next the mesh being rewritten refuses to be read.
        var probe = new SceneObject("Probe").AddComponent<AfterFrameProbe>();
        // False either when nothing is shown yet or when the shown mesh is being rewritten. The
        // first frame gives the one case, the second the other.
        probe.Look = () => display.Mesh is { } shown && Readable(shown);
        // A builder without the flag has its build done within its own step, as before.
        var synchronousDisplay = synchronous.GetComponent<MeshDisplay>()!;
        var synchronousProbe = new SceneObject("Synchronous probe").AddComponent<AfterFrameProbe>();
        synchronousProbe.Look = () => synchronousDisplay.Mesh is { } shown && Readable(shown);

        _fixture.Host.RunFrame();
        _fixture.Host.RunFrame();

        Assert.Equal([false, false], probe.Seen);
        Assert.Equal([true, true], synchronousProbe.Seen);
        // Once the frame is over the build has been joined, so the mesh can be read again here.
        var mesh = joined.GetMesh()!;
        Assert.True(Readable(mesh));
        Assert.Same(mesh, display.Mesh);
        var expected = synchronous.GetMesh()!;
        Assert.True(mesh.VertexCount > 8);
        // Both splines have the same points and both builders the same shape settings, so the
        // results must match exactly, not just nearly.
        Assert.Equal(expected.Positions.ToArray(), mesh.Positions.ToArray());
        Assert.Equal(expected.Normals.ToArray(), mesh.Normals.ToArray());
        Assert.Equal(expected.GetIndices(0).ToArray(), mesh.GetIndices(0).ToArray());
        Assert.Equal(expected.Bounds, mesh.Bounds);
    }

    [Fact]
    public void When_nothing_draws_the_frames_only_a_mesh_a_collider_reads_is_rebuilt_each_frame()
    {
        var shown = Builder<SplineMeshBuilder_Tube>(Curve(), b =>
        {
            b.RebuildEveryFrame = true;
            b.JoinBeforeDrawing = true;
        });
        var collided = Builder<SplineMeshBuilder_Tube>(Curve(), b => b.RebuildEveryFrame = true);
        var meshCollider = collided.SceneObject.AddComponent<MeshCollider>();
        // With drawing off, a mesh that is only displayed has no reader and its rebuild is
        // skipped. The collider still needs its mesh, so that builder goes on working.
        _fixture.Host.World.FramesAreDrawn = false;

        _fixture.Host.RunFrames(2);

        Assert.Null(shown.GetComponent<MeshDisplay>()!.Mesh);
        Assert.Equal(0, shown.GetMesh()!.VertexCount);
        Assert.True(meshCollider.Mesh!.VertexCount > 8);

        _fixture.Host.World.FramesAreDrawn = true;
        // One frame with drawing on is enough to catch up: the skipped builder then shows the same
        // positions as the one that never stopped.
        _fixture.Host.RunFrame();

        Assert.Equal(collided.GetMesh()!.Positions.ToArray(), shown.GetComponent<MeshDisplay>()!.Mesh!.Positions.ToArray());
    }

    [Fact]
    public void A_build_in_flight_is_joined_before_anything_is_disabled_so_its_spline_is_never_released_under_it()
    {
        var spline = Curve();
        var builder = Builder<SplineMeshBuilder_Tube>(spline, b =>
        {
            b.RebuildEveryFrame = true;
            b.JoinBeforeDrawing = true;
        });
        var display = builder.GetComponent<MeshDisplay>()!;
        var watcher = spline.SceneObject.AddComponent<DisableProbe>();
        // Asks, while the spline's object is being disabled, whether the build has already been
        // uploaded.
        watcher.Look = () => display.Mesh is not null;
        var switcher = new SceneObject("Switch").AddComponent<AfterFrameProbe>();
        switcher.Look = () =>
        {
            // This runs after the builder's per-frame step has started the job and before the
            // usual join. Switching the spline off releases its native points, which the job
            // reads, so the build must be joined first.
            spline.SceneObject.SetActive(false);
            return true;
        };

        _fixture.Host.RunFrame();

        // A single true means that the object was disabled once and that the mesh was on show by
        // then.
        Assert.Equal([true], watcher.Seen);
        Assert.False(spline.NativePoints.IsCreated);
        Assert.True(display.Mesh!.VertexCount > 8);
    }

    private static bool Readable(Mesh mesh)
    {
        try
        {
            // The comparison holds for any readable mesh; what matters is the access, which throws
            // while a build has the mesh open for writing.
            return mesh.VertexCount >= 0;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Runs <see cref="Look"/> in every after-frame step and keeps what it said.</summary>
    private sealed class AfterFrameProbe : Behaviour
    {
        public Func<bool> Look = () => false;

        public List<bool> Seen { get; } = [];

        protected override void OnAfterFrame() => Seen.Add(Look());
    }

    /// <summary>Runs <see cref="Look"/> when disabled and keeps what it said.</summary>
    private sealed class DisableProbe : Behaviour
    {
        public Func<bool> Look = () => false;

        public List<bool> Seen { get; } = [];

        protected override void OnDisabled() => Seen.Add(Look());
    }

    /// <summary>Frames with a short pause between them, so that worker threads get to finish.</summary>
    private bool RunFramesUntil(Func<bool> condition)
    {
        // The condition is tested after a frame, so at least one frame runs even if it already
        // holds. The limit of 2000 frames turns a build that never finishes into a failed
        // assertion instead of a hang.
        for (var i = 0; i < 2000; i++)
        {
            _fixture.Host.RunFrame();
            if (condition())
            {
                return true;
            }
            Thread.Sleep(1);
        }
        return false;
    }

    [Fact]
    public void A_single_copy_of_a_triangle_is_too_little_to_upload()
    {
        var template = new Mesh("triangle");
        template.SetPositions([new Vector3(0, 0, -0.5f), new Vector3(1, 0, 0.5f), new Vector3(0, 1, 0.5f)]);
        template.SetIndices([0, 2, 1]);
        var builder = Builder<SplineMeshBuilder_RepeatingMesh>(Curve(), b =>
        {
            b.RepeatableMesh = template;
            b.quality = 1;
        });
        builder.ForceImmediateRebuild();

        // One copy has three vertices, and an upload needs more than three. Two copies of the same
        // shape, six vertices, do get through.
        Assert.Equal(0, builder.GetMesh()!.VertexCount);
    }

    [Fact]
    public void Output_of_three_vertices_or_fewer_leaves_the_mesh_empty_but_shown()
    {
        var builder = Builder<SplineMeshBuilder_RepeatingMesh>(Curve(), b => b.RepeatableMesh = new Mesh("empty"));
        builder.ForceImmediateRebuild();
        var display = builder.GetComponent<MeshDisplay>()!;
        // Empty output still counts as a build, so the display receives the mesh, unlike with a
        // spline that cannot be meshed.
        Assert.Same(builder.GetMesh(), display.Mesh);
        Assert.Equal(0, display.Mesh!.VertexCount);
    }

    [Fact]
    public void Without_a_template_the_repeating_builder_uploads_its_previous_output_again()
    {
        var builder = Builder<SplineMeshBuilder_RepeatingMesh>(Curve(), b =>
        {
            b.RepeatableMesh = PrimitiveMeshes.Box();
            b.quality = 4;
        });
        builder.ForceImmediateRebuild();
        var vertices = builder.GetMesh()!.VertexCount;
        Assert.Equal(4 * PrimitiveMeshes.Box().VertexCount, vertices);

        builder.RepeatableMesh = null;
        // Emptied by hand, so that the full count can return only through a new upload. With no
        // template left, the data must be what the builder's buffers kept from the build before.
        builder.GetMesh()!.Clear();
        builder.ForceImmediateRebuild();
        Assert.Equal(vertices, builder.GetMesh()!.VertexCount);
    }

    [Fact]
    public void Template_coordinates_that_the_template_lacks_are_filled_with_zeros_and_colours_with_white()
    {
        var template = new Mesh("bare");
        template.SetPositions([new Vector3(0, 0, -0.5f), new Vector3(1, 0, 0.5f), new Vector3(0, 1, 0.5f), new Vector3(1, 1, -0.5f)]);
        template.SetIndices([0, 1, 2, 2, 1, 3]);
        var builder = Builder<SplineMeshBuilder_RepeatingMesh>(Curve(), b =>
        {
            b.RepeatableMesh = template;
            // Asks for the template's own texture coordinates, which this template does not have.
            b.UseRepeatingMeshUVs = true;
            b.quality = 8;
        });
        builder.ForceImmediateRebuild();

        var mesh = builder.GetMesh()!;
        // Eight copies of four vertices.
        Assert.Equal(32, mesh.VertexCount);
        Assert.All(mesh.TextureChannel0.ToArray(), uv => Assert.Equal(Vector4.Zero, uv));
        Assert.All(mesh.Colors.ToArray(), c => Assert.Equal(Color.White, c));
    }

    [Fact]
    public void A_spline_on_the_builder_object_is_meshed_in_its_stored_coordinates()
    {
        var spline = Curve();
        spline.SplineSpace = SplineSpace.Self;
        spline.Transform.Position = new Vector3(5, 0, 0);
        spline.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        // Here the builder joins the spline's own, already active object, so the helper is not
        // used and the spline is assigned after enabling.
        var builder = spline.SceneObject.AddComponent<SplineMeshBuilder_Tube>();
        builder.SplineReference = spline;

        builder.DetermineSplineSettings(out var space, out var localToWorld, out var worldToLocal);
        Assert.Equal(SplineSpace.World, space);
        // The mesh hangs on the same object as the spline, so the object's position must not be
        // built into the vertices as well. Only the rotation stays in the matrix.
        Assert.Equal(Vector3.Zero, localToWorld.Translation);
        // A turn of 90 degrees about y takes +x to −z; the next check turns it back with the
        // inverse.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, Vector3.TransformNormal(Vector3.UnitX, localToWorld)) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.TransformNormal(Vector3.TransformNormal(Vector3.UnitX, localToWorld), worldToLocal)) < 1e-5f);

        // A builder on an object of its own gets the spline's real space and its full matrix,
        // position included.
        var apart = Builder<SplineMeshBuilder_Tube>(spline);
        apart.DetermineSplineSettings(out space, out localToWorld, out _);
        Assert.Equal(SplineSpace.Self, space);
        Assert.Equal(spline.Transform.LocalToWorld, localToWorld);
    }

    [Fact]
    public void Resetting_drops_the_stored_mesh_for_a_fresh_one()
    {
        var builder = Builder<SplineMeshBuilder_Tube>(Curve());
        var stored = PrimitiveMeshes.Box();
        // Set after enabling this time, so the stored mesh replaces the one the builder already
        // had; resetting must then give an empty mesh of the builder's own.
        builder.ConfigureSerializedMesh(stored);
        builder.ResetMesh();
        Assert.NotSame(stored, builder.GetMesh());
        Assert.Equal(0, builder.GetMesh()!.VertexCount);
        Assert.False(stored.IsAlive() && stored == builder.GetMesh());
    }
}
