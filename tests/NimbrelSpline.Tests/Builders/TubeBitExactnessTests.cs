/*
 * Holds the output of BuildMeshFromSpline_Tube to that of TubeReference, so a change to the job
 * that alters even the last bit of a float fails. Configure turns a name from Configurations into
 * a job over a spline shaped by Snake, the test runs Execute, and AssertMatchesReference builds
 * the reference from that job and compares it with what _buffers holds. The names run once with
 * the job as made and once with _samples already used by another build, and a further test reuses
 * the samples while the points move.
 */
using System.Numerics;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline.Tests.Builders;

public sealed class TubeBitExactnessTests : IDisposable
{
    private readonly SplineFixture _fixture = new();
    private readonly MeshBuffers _buffers = new();
    private TubeSamples _samples = TubeSamples.Create("test samples");

    public void Dispose()
    {
        _samples.Dispose();
        _buffers.Dispose();
        _fixture.Dispose();
    }

    /// <summary>
    /// Both theories run each name. A new name needs its own case in Configure, because a name
    /// without one gets the plain snake, as "snake" itself does.
    /// </summary>
    public static TheoryData<string> Configurations => ["snake", "rotations", "scale", "hard", "tile", "self", "closed", "closed-bezier", "open-bspline", "short-ring", "huge-ring", "half"];

    [Theory]
    [MemberData(nameof(Configurations))]
    public void The_job_matches_the_plain_evaluation_bit_for_bit(string configuration)
    {
        var job = Configure(configuration);
        job.Execute();
        AssertMatchesReference(job);
    }

    [Theory]
    [MemberData(nameof(Configurations))]
    public void Kept_samples_left_by_another_build_are_worked_out_again_and_give_the_same_bits(string configuration)
    {
        // The first build runs on a 22-point snake that no configuration uses, so samples wrongly
        // carried over would change the result. It also writes to the same _buffers, and the
        // length checks fail if any of its output is left behind.
        var other = _buffers.Tube(_fixture.Spline(SplineMode.Bezier, Snake(7)), 90);
        other.Samples = _samples;
        other.Execute();

        var job = Configure(configuration);
        job.Samples = _samples;
        job.Execute();
        AssertMatchesReference(job);
    }

    [Fact]
    public void Kept_samples_serve_a_body_whose_points_move_between_builds()
    {
        var spline = _fixture.Spline(SplineMode.Bezier, Snake(20));
        var job = _buffers.Tube(spline, 160);
        job.Samples = _samples;
        job.Execute();

        var moved = Snake(20);
        for (var i = 0; i < moved.Length; i++)
        {
            // Each point moves by a different amount, so the curve changes shape and is not merely
            // shifted, while the count stays at 61.
            moved[i].position += new Vector3(0.3f * MathF.Sin(i), 0.1f * i, 0f);
        }
        spline.Points = moved;
        // The native copy is refreshed before the new view is taken. The reference reads the same
        // job, so with old points on both sides the comparison could pass without testing the
        // move.
        spline.UpdateNative();
        job.Curve = new SplineJobView(spline);
        job.Execute();
        AssertMatchesReference(job);
    }

    private void AssertMatchesReference(BuildMeshFromSpline_Tube job)
    {
        var reference = new TubeReference(job);

        AssertBits(reference.Verts, _buffers.Verts.AsReadOnly().AsSpan());
        AssertBits(reference.Normals, _buffers.Normals.AsReadOnly().AsSpan());
        AssertBits(reference.Tangents, _buffers.Tangents.AsReadOnly().AsSpan());
        AssertBits(reference.Uv0, _buffers.Uv0.AsReadOnly().AsSpan());
        AssertBits(reference.Uv1, _buffers.Uv1.AsReadOnly().AsSpan());
        Assert.Equal(reference.Tris, _buffers.Tris.AsReadOnly().AsSpan().ToArray());
        // Two empty meshes would also match, so this keeps a build that produced nothing from
        // passing.
        Assert.True(reference.Verts.Count > 100);
    }

    private BuildMeshFromSpline_Tube Configure(string configuration)
    {
        var snake = Snake(20);
        switch (configuration)
        {
            case "rotations":
                {
                    var job = _buffers.Tube(_fixture.Spline(SplineMode.Bezier, snake), 160);
                    job.Sweep.use_splinepoint_rotations = true;
                    job.Sweep.rotationEulorOffset = new Vector3(10, 20, 30);
                    return job;
                }
            case "scale":
                {
                    var job = _buffers.Tube(_fixture.Spline(SplineMode.Bezier, snake), 160);
                    job.Sweep.use_splinepoint_scale = true;
                    job.Sweep.vertexOffset = new Vector3(0.5f, 1, 0);
                    return job;
                }
            case "hard":
                {
                    var job = _buffers.Tube(_fixture.Spline(SplineMode.Bezier, snake), 160);
                    job.Sweep.normalsMode = MeshBuilderNormals.Hard;
                    return job;
                }
            case "tile":
                {
                    var job = _buffers.Tube(_fixture.Spline(SplineMode.Bezier, snake), 160);
                    job.Sweep.uvsMode = MeshBuilderUVs.Tile;
                    job.Sweep.uv_tile_scale = 3f;
                    return job;
                }
            case "self":
                {
                    var spline = _fixture.Spline(SplineMode.Bezier, snake);
                    // The snake's points now count as local, so the shift, the turn and the
                    // stretch along y alone must all reach the mesh.
                    spline.SplineSpace = SplineSpace.Self;
                    spline.Transform.Position = new Vector3(3, 1, 2);
                    spline.Transform.Rotation = MathUtil.Euler(5, 70, 0);
                    spline.Transform.LocalScale = new Vector3(1, 2, 1);
                    return _buffers.Tube(spline, 160);
                }
            case "closed":
                return _buffers.Tube(_fixture.Spline(SplineMode.BSpline, true, Snake(10)), 200, 12);
            case "closed-bezier":
                return _buffers.Tube(_fixture.Spline(SplineMode.Bezier, true, snake), 160);
            case "open-bspline":
                return _buffers.Tube(_fixture.Spline(SplineMode.BSpline, Snake(10)), 200, 6);
            case "short-ring":
                return _buffers.Tube(_fixture.Spline(SplineMode.Linear, Snake(12)), 300, 4);
            case "huge-ring":
                return _buffers.Tube(_fixture.Spline(SplineMode.Bezier, snake), 40, 200);
            case "half":
                {
                    var job = _buffers.Tube(_fixture.Spline(SplineMode.Bezier, snake), 160);
                    job.Sweep.built_to_t = 0.5f;
                    return job;
                }
            default:
                return _buffers.Tube(_fixture.Spline(SplineMode.Bezier, snake), 160);
        }
    }

    /// <summary>A wriggling body: anchors on a sine wave with handles along it, turning and growing.</summary>
    internal static SplinePoint[] Snake(int segments)
    {
        // Segments share their end anchors, so each adds two handles and one anchor to the first
        // point: 20 segments need 61 points. The linear and B-spline configurations take the same
        // array.
        var points = new SplinePoint[segments * 3 + 1];
        for (var i = 0; i < points.Length; i++)
        {
            var x = i * 0.4f;
            // Rotation and scale differ from point to point, so the switches for point rotations
            // and scales have something to act on. In a 61-point snake the x scale grows from 1 to
            // 1 + 0.05 · 60 = 4.
            points[i] = new SplinePoint(
                new Vector3(x, MathF.Sin(x) * 0.3f, MathF.Sin(x * 0.7f) * 2f),
                MathUtil.Euler(0, i * 7f, i * 3f),
                new Vector3(1f + 0.05f * i, 1f, 1f));
        }
        return points;
    }

    private static void AssertBits<T>(List<T> expected, ReadOnlySpan<T> actual) where T : unmanaged
    {
        Assert.Equal(expected.Count, actual.Length);
        // Bytes are compared because float equality treats 0 and -0 as the same although their
        // sign bits differ. The span looks straight into the list's storage, so the list must not
        // grow while it is in use.
        var expectedBytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(expected));
        var actualBytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(actual);
        Assert.True(expectedBytes.SequenceEqual(actualBytes), "the outputs differ in their bits");
    }
}
