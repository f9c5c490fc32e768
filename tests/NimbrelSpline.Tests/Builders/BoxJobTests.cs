/*
 * Checks the job that sweeps a rectangle along a spline, by running it directly and reading the
 * buffers it fills. A test makes a spline with the fixture, gets a job from the shared buffers,
 * changes its sweep settings and only then executes it. The expected numbers rest on one layout:
 * the rings come first, four vertices each or eight with hard normals, followed by four vertices
 * for the start cap and four for the end cap. The indices follow the same order, sides before
 * caps.
 */
using System.Numerics;
using Brevik.Engine.Mathematics;
using static NimbrelSpline.Tests.SplineFixture;

namespace NimbrelSpline.Tests.Builders;

public sealed class BoxJobTests : IDisposable
{
    private readonly SplineFixture _fixture = new();
    private readonly MeshBuffers _buffers = new();

    public void Dispose()
    {
        _buffers.Dispose();
        _fixture.Dispose();
    }

    [Theory]
    [InlineData(255, 1f, false, MeshBuilderNormals.Smooth, 255, true)]
    [InlineData(256, 0.5f, false, MeshBuilderNormals.Smooth, 130, true)]
    [InlineData(32, 1f, true, MeshBuilderNormals.Smooth, 33, false)]
    [InlineData(32, 1f, false, MeshBuilderNormals.Hard, 33, true)]
    public void Ring_and_index_counts(int quality, float builtTo, bool closed, MeshBuilderNormals normals, int rings, bool caps)
    {
        // Quality counts segments after rounding down to even, so 255 gives 254 segments and 255
        // rings. With 256 built to 0.5, rings 0 to 128 reach 0.5 and one more is clamped there,
        // which makes 130. A closed spline has no ends and gets no caps.
        var spline = _fixture.Spline(SplineMode.BSpline, closed, At(0), At(4, 0, 2), At(8), At(12, 0, -2));
        var job = _buffers.Box(spline, quality);
        job.Sweep.built_to_t = builtTo;
        job.Sweep.normalsMode = normals;
        job.Execute();

        var ringSize = normals == MeshBuilderNormals.Hard ? 8 : 4;
        Assert.Equal(rings * ringSize + (caps ? 8 : 0), _buffers.VertexCount);
        // A segment joins two rings with four sides of two triangles, 24 indices, in both normal
        // modes. The two caps add two triangles each, 12 indices.
        Assert.Equal((rings - 1) * 24 + (caps ? 12 : 0), _buffers.IndexCount);
        Assert.Equal(0, _buffers.Colors.Length);
    }

    [Fact]
    public void Quality_is_rounded_down_to_even_and_the_last_ring_past_built_to_t_sits_at_it()
    {
        var spline = _fixture.Spline(SplineMode.Linear, At(0), At(0, 0, 10));
        var job = _buffers.Box(spline, 256);
        job.Sweep.built_to_t = 0.5f;
        job.Execute();

        // Ring 129 would lie at 129/256, just past 0.5, and is held at 0.5. Ring 128 falls on 0.5
        // by itself, so the last two rings coincide.
        Assert.Equal(0.5f, _buffers.Uv1[129 * 4].X);
        Assert.Equal(128f / 256f, _buffers.Uv1[128 * 4].X);

        var odd = _buffers.Box(spline, 255);
        odd.Execute();
        // Rounded down to 254 segments, ring 254 is the last one and sits at 1. Had 255 been kept,
        // it would sit at 254/255.
        Assert.Equal(1f, _buffers.Uv1[254 * 4].X);
    }

    [Fact]
    public void A_ring_is_a_rectangle_across_the_curve_with_caps_copying_the_end_rings()
    {
        var spline = _fixture.Spline(SplineMode.Linear, At(0), At(0, 0, 10));
        var job = _buffers.Box(spline, 32);
        job.Sweep.width = 2f;
        job.Sweep.height = 4f;
        job.Execute();

        // Along +z the side vector is forward × up = −x.
        Assert.Equal(new Vector3(-1, 2, 0), _buffers.Verts[0]);
        // A ring runs top edge first, then bottom, and within an edge from the side vector's end
        // to the opposite one. The cap indices below depend on this order.
        Assert.Equal(new Vector3(1, 2, 0), _buffers.Verts[1]);
        Assert.Equal(new Vector3(-1, -2, 0), _buffers.Verts[2]);
        Assert.Equal(new Vector3(1, -2, 0), _buffers.Verts[3]);
        Assert.Equal(Vector3.UnitY, _buffers.Normals[0]);
        Assert.Equal(-Vector3.UnitY, _buffers.Normals[3]);
        Assert.Equal(new Vector4(0, 1f / 3f, 0, 0), _buffers.Uv1[3]);

        // Quality 32 gives 33 rings of four, so the caps start at vertex 132: the start cap at n,
        // the end cap at n + 4.
        var n = 33 * 4;
        Assert.Equal(_buffers.Verts[0], _buffers.Verts[n]);
        Assert.Equal(-Vector3.UnitZ, _buffers.Normals[n]);
        // The second channel keeps the parts of the box apart in y: the start cap spans 2/3 to 5/6
        // and the end cap ends at 1.
        Assert.Equal(new Vector4(1, 5f / 6f, 0, 0), _buffers.Uv1[n + 3]);
        Assert.Equal(new Vector4(0, 2f / 3f, 0, 0), _buffers.Uv1[n]);
        Assert.Equal([new(0, 0, 0, 0), new(1, 0, 0, 0), new(0, 1, 0, 0), new(1, 1, 0, 0)], _buffers.Uv0.AsReadOnly().AsSpan().Slice(n, 4).ToArray());
        // Stretched coordinates end at 1 on the last ring, not back at 0.
        Assert.Equal(1f, _buffers.Uv0[n - 4].X);
        Assert.Equal(_buffers.Verts[n - 4], _buffers.Verts[n + 4]);
        Assert.Equal(Vector3.UnitZ, _buffers.Normals[n + 4]);
        Assert.Equal(new Vector4(0, 1f, 0, 0), _buffers.Uv1[n + 6]);
        // The two caps are wound in opposite senses, so that the start cap faces −z and the end
        // cap +z, in line with their normals.
        Assert.Equal([n + 2, n + 1, n + 3, n + 2, n, n + 1, n + 7, n + 5, n + 6, n + 5, n + 4, n + 6], _buffers.Tris.AsReadOnly().AsSpan()[^12..].ToArray());
    }

    [Theory]
    [InlineData(MeshBuilderNormals.Smooth)]
    [InlineData(MeshBuilderNormals.Hard)]
    public void The_sides_are_four_flat_faces_of_the_offset_box_facing_out_and_hard_normals_are_the_faces_own(MeshBuilderNormals normals)
    {
        // A 3 × 4 box, lowered by 2 so its top lies on the curve (as the track's slab is), 10 long in two segments.
        var spline = _fixture.Spline(SplineMode.Bezier, At(0), At(0, 0, 3), At(0, 0, 7), At(0, 0, 10));
        var job = _buffers.Box(spline, 2);
        job.Sweep.width = 3f;
        job.Sweep.height = 4f;
        job.Sweep.vertexOffset = new Vector3(0, -2, 0);
        job.Sweep.normalsMode = normals;
        job.Execute();

        var area = new Dictionary<Vector3, float>();
        // Two segments of 24 indices are the sides; the cut leaves out the caps, whose normals
        // along z match none of the four faces.
        var tris = _buffers.Tris.AsReadOnly().AsSpan()[..(2 * 24)].ToArray();
        for (var i = 0; i < tris.Length; i += 3)
        {
            Vector3 p0 = _buffers.Verts[tris[i]], p1 = _buffers.Verts[tris[i + 1]], p2 = _buffers.Verts[tris[i + 2]];
            var cross = Vector3.Cross(p1 - p0, p2 - p0);
            var facing = Vector3.Normalize(cross);
            // The winding alone decides which way a triangle faces, so a flipped triangle is
            // counted to the opposite face and fails the plane check below.
            var face = Assert.Single(Faces, f => Vector3.Distance(f.Normal, facing) < 1e-5f);
            Assert.All(new[] { p0, p1, p2 }, p => Assert.Equal(face.Offset, Vector3.Dot(p, face.Normal), 5));
            if (normals == MeshBuilderNormals.Hard)
            {
                Assert.All(new[] { tris[i], tris[i + 1], tris[i + 2] }, v => Assert.Equal(face.Normal, _buffers.Normals[v]));
            }
            // The sum is keyed by the table's normal, not the computed one, so that rounding
            // cannot split a face into several entries. Matching areas then rule out missing and
            // doubled triangles.
            area[face.Normal] = area.GetValueOrDefault(face.Normal) + cross.Length() / 2f;
        }

        Assert.Equal(4, area.Count);
        Assert.All(Faces, f => Assert.Equal(f.Area, area[f.Normal], 4));
    }

    [Fact]
    public void The_bounds_hold_every_corner_also_of_rings_turned_on_the_curve()
    {
        var spline = _fixture.Spline(SplineMode.Bezier, At(0), At(0, 0, 3), At(0, 0, 7), At(0, 0, 10));
        var job = _buffers.Box(spline, 4);
        job.Sweep.width = 2f;
        job.Sweep.height = 2f;
        job.Sweep.rotationEulorOffset = new Vector3(0, 0, 45);
        job.Execute();

        // A 2 × 2 square turned 45° reaches √2 up, down and to each side.
        var bounds = _buffers.Bounds[0];
        // Unturned, the square would reach only 1, so bounds taken from the width and height
        // without the rotation would fail.
        Assert.Equal(MathF.Sqrt(2f), bounds.Max.Y, 4);
        Assert.Equal(-MathF.Sqrt(2f), bounds.Min.Y, 4);
        Assert.Equal(MathF.Sqrt(2f), bounds.Max.X, 4);
        Assert.Equal(-MathF.Sqrt(2f), bounds.Min.X, 4);
    }

    [Fact]
    public void With_the_points_rotations_the_rings_lean_with_the_points()
    {
        // Every point rolled a quarter turn about the curve: the top faces sideways.
        var roll = MathUtil.Euler(0, 0, 90);
        var points = new[] { At(0), At(0, 0, 3), At(0, 0, 7), At(0, 0, 10) }.Select(p => p with { rotation = roll }).ToArray();
        // The curve itself is straight along +z, so a lean can come only from the points'
        // rotations.
        var spline = _fixture.Spline(SplineMode.Bezier, points);
        var job = _buffers.Box(spline, 2);
        job.Sweep.use_splinepoint_rotations = true;
        job.Execute();

        var sideways = MathUtil.Rotate(roll, MathUtil.Up);
        Assert.Equal(1f, MathF.Abs(sideways.X), 4);
        // Vertices 0, 4 and 8 are the first of the three rings that quality 2 makes; their normal
        // is the top's.
        Assert.All(new[] { 0, 4, 8 }, ring => Assert.True(Vector3.Distance(sideways, _buffers.Normals[ring]) < 1e-4f, "ring " + ring + " does not lean"));
    }

    /// <summary>The box's four long faces: outward normal, distance of the face's plane along it, area.</summary>
    private static readonly (Vector3 Normal, float Offset, float Area)[] Faces =
    [
        (Vector3.UnitY, 0f, 30f),
        (-Vector3.UnitY, 4f, 30f),
        (Vector3.UnitX, 1.5f, 40f),
        (-Vector3.UnitX, 1.5f, 40f),
    ];

    [Fact]
    public void Tiled_coordinates_repeat_along_the_curve()
    {
        var spline = _fixture.Spline(SplineMode.Linear, At(0), At(0, 0, 10));
        var job = _buffers.Box(spline, 32);
        job.Sweep.uvsMode = MeshBuilderUVs.Tile;
        job.Sweep.uv_tile_scale = 4f;
        job.Execute();

        // Ring 12 of 32 is at t 0.375: four tiles along put it halfway through the second one.
        Assert.Equal(0.5f, _buffers.Uv0[12 * 4].X);
        // The second channel keeps the plain curve parameter; tiling changes only the first.
        Assert.Equal(0.375f, _buffers.Uv1[12 * 4].X);
    }
}
