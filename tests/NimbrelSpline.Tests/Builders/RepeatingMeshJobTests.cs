/*
 * Checks the mesh that BuildMeshFromSpline_RepeatingMesh writes when it lays copies of a template
 * along a spline. Each test calls CubeJob once to fill the template lists and get a ready job, may
 * change some of its fields, runs Execute directly and reads the results from _buffers. The
 * template is a unit cube, so the expected values follow by hand from 8 vertices and 36 indices a
 * copy. xUnit makes a new instance for each test, so lists and buffers are not shared between
 * tests.
 */
using System.Numerics;
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;
using static NimbrelSpline.Tests.SplineFixture;

namespace NimbrelSpline.Tests.Builders;

public sealed class RepeatingMeshJobTests : IDisposable
{
    private readonly SplineFixture _fixture = new();
    private readonly MeshBuffers _buffers = new();
    private readonly NativeList<int> _tris = new(0, "template tris");
    private readonly NativeList<Vector3> _verts = new(0, "template verts");
    private readonly NativeList<Vector3> _normals = new(0, "template normals");
    private readonly NativeList<Vector4> _tangents = new(0, "template tangents");
    private readonly NativeList<Vector4> _uv0 = new(0, "template uv0");
    private readonly NativeList<Vector4> _colors = new(0, "template colors");

    public void Dispose()
    {
        _buffers.Dispose();
        _tris.Dispose();
        _verts.Dispose();
        _normals.Dispose();
        _tangents.Dispose();
        _uv0.Dispose();
        _colors.Dispose();
        _fixture.Dispose();
    }

    /// <summary>A unit cube centred on the origin: 8 corners, 12 triangles.</summary>
    private BuildMeshFromSpline_RepeatingMesh CubeJob(int quality)
    {
        // Bit 0 of i gives x, bit 1 y and bit 2 z, so corner 5 (binary 101) lies at (0.5, -0.5,
        // 0.5); the tests work out corners from this order. The lists are only appended to, so a
        // second call in one test would leave 16 corners.
        for (var i = 0; i < 8; i++)
        {
            _verts.Add(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
            _normals.Add(Vector3.UnitY);
            _tangents.Add(new Vector4(1, 0, 0, 0));
            _uv0.Add(Vector4.Zero);
            _colors.Add(new Vector4(1, 0, 0, 1));
        }
        _tris.AddRange([0, 1, 2, 1, 3, 2, 4, 6, 5, 5, 6, 7, 0, 4, 1, 1, 4, 5, 2, 3, 6, 3, 7, 6, 0, 2, 4, 2, 6, 4, 1, 5, 3, 3, 5, 7]);
        var spline = _fixture.Spline(SplineMode.Linear, At(0), At(0, 0, 4));
        return new BuildMeshFromSpline_RepeatingMesh
        {
            quality = quality,
            built_to_t = 1f,
            uv_tile_scale = 1f,
            repeatingMesh_tris = _tris.AsReadOnly(),
            repeatingMesh_verts = _verts.AsReadOnly(),
            repeatingMesh_normals = _normals.AsReadOnly(),
            repeatingMesh_tangents = _tangents.AsReadOnly(),
            repeatingMesh_uv0 = _uv0.AsReadOnly(),
            repeatingMesh_colors = _colors.AsReadOnly(),
            repeatingMesh_bounds = new Bounds(Vector3.Zero, new Vector3(0.5f)),
            repeatingMesh_has_uv0 = true,
            repeatingMesh_has_colors = true,
            scale = Vector3.One,
            Output = _buffers.Output,
            Curve = new SplineJobView(spline),
        };
    }

    [Fact]
    public void Copies_lie_end_to_end_each_covering_one_quality_th_of_the_parameter()
    {
        var job = CubeJob(4);
        job.Execute();

        Assert.Equal(32, _buffers.VertexCount);
        Assert.Equal(4 * 36, _buffers.IndexCount);
        Assert.Equal(32, _buffers.Colors.Length);
        for (var k = 0; k < 4; k++)
        {
            // A corner's z runs from -0.5 to 0.5 and lands at (k + z + 0.5) / 4, so copy 1 covers
            // 0.25 to 0.5.
            var along = Enumerable.Range(k * 8, 8).Select(i => _buffers.Uv0[i].X).ToArray();
            Assert.Equal(k / 4f, along.Min());
            Assert.Equal((k + 1) / 4f, along.Max());
            // Indices are shifted by the 8 vertices of each earlier copy: copy 2 starts at 0 + 16.
            Assert.Equal(_buffers.Tris[k * 36] - 8 * k, _tris[0]);
        }
        // The template's x and y become offsets across the curve; its z is spent on the parameter.
        var p = SplineJobSafe.JobSafe_GetPoint(job.Curve.Points, SplineMode.Linear, SplineSpace.World, Matrix4x4.Identity, false, 0.25f);
        // Vertex 8 is corner 0 of copy 1, whose z of -0.5 puts it at parameter 0.25, the point
        // sampled above.
        Assert.Equal(p.position + new Vector3(-0.5f, -0.5f, 0f), _buffers.Verts[8 + 0]);
    }

    [Fact]
    public void The_second_channel_packs_copies_into_a_grid_of_round_square_root_width()
    {
        // Ten copies give a width of round(√10) = 3 cells, each a third wide. Copy 9 falls in
        // column 0 of row 3, so its v runs from 1 to 4/3, past the unit square; copy 4 falls in
        // column 1.
        var job = CubeJob(10);
        job.Execute();

        var copy9 = Enumerable.Range(9 * 8, 8).Select(i => _buffers.Uv1[i]).ToArray();
        Assert.All(copy9, uv => Assert.InRange(uv.Y, 1f, 4f / 3f));
        Assert.All(copy9, uv => Assert.InRange(uv.X, 0f, 1f / 3f));
        var copy4 = Enumerable.Range(4 * 8, 8).Select(i => _buffers.Uv1[i]).ToArray();
        Assert.All(copy4, uv => Assert.InRange(uv.X, 1f / 3f, 2f / 3f));
    }

    [Fact]
    public void The_copy_that_crosses_built_to_t_is_emitted_whole_and_ends_the_build()
    {
        var job = CubeJob(4);
        // Copy 1 ends exactly at 0.5 without crossing it, so copy 2, from 0.5 to 0.75, is still
        // written and copy 3 is not.
        job.built_to_t = 0.5f;
        job.Execute();
        Assert.Equal(3 * 8, _buffers.VertexCount);
        Assert.Equal(3 * 36, _buffers.IndexCount);
    }

    [Fact]
    public void Template_coordinates_are_used_when_asked_and_offsets_read_radians()
    {
        var job = CubeJob(4);
        // The template's uv0 is zero at every corner, so a coordinate taken from the curve would
        // show, such as the 1 at the far end of the last copy.
        job.UseRepeatingMeshUVs = true;
        job.rotationEulorOffset = new Vector3(0, 0, MathF.PI / 2f);
        job.Execute();

        Assert.All(Enumerable.Range(0, 32), i => Assert.Equal(Vector4.Zero, _buffers.Uv0[i]));
        AssertSameRotation(MathUtil.Euler(0, 0, 90), BuildMeshFromSpline_RepeatingMesh.EulerRadians(new Vector3(0, 0, MathF.PI / 2f)));
        AssertSameRotation(MathUtil.Euler(30, 0, 0), BuildMeshFromSpline_RepeatingMesh.EulerRadians(new Vector3(MathF.PI / 6f, 0, 0)));
        // With all three axes turned, the result also depends on the order in which they are
        // combined, which the single-axis cases cannot show.
        AssertSameRotation(MathUtil.Euler(10, 20, 30), BuildMeshFromSpline_RepeatingMesh.EulerRadians(new Vector3(10, 20, 30) * MathUtil.Deg2Rad));
    }

    // A unit quaternion of the same rotation (q and −q turn alike); an angle alone would let a stretched quaternion pass.
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        Assert.Equal(1f, actual.Length(), 4);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(expected, actual)), 4);
    }

    [Fact]
    public void A_copy_is_the_template_scaled_and_offset_across_the_curve_with_its_height_as_the_second_coordinate()
    {
        var job = CubeJob(2);
        job.Curve = new SplineJobView(_fixture.Spline(SplineMode.Bezier, At(0), At(0, 0, 3), At(0, 0, 7), At(0, 0, 10)));
        job.scale = new Vector3(2, 3, 1);
        // The offset is added after scaling: upper corners reach 3 · 0.5 + 1 = 2.5, where
        // offsetting first would give 4.5.
        job.MeshLocalOffsetVertices = new Vector3(0, 1, 0);
        job.Execute();

        // Corner i of the cube lies at x (i & 1) − 0.5 and y ((i >> 1) & 1) − 0.5, across a curve that runs along +z.
        for (var i = 0; i < 16; i++)
        {
            var corner = i % 8;
            Assert.Equal(2f * ((corner & 1) - 0.5f), _buffers.Verts[i].X, 4);
            Assert.Equal(3f * (((corner >> 1) & 1) - 0.5f) + 1f, _buffers.Verts[i].Y, 4);
            Assert.Equal((corner >> 1) & 1, _buffers.Uv0[i].Y);
        }
        Assert.Equal(new Vector3(-1, -0.5f, 0), _buffers.Bounds[0].Min);
        Assert.Equal(new Vector3(1, 2.5f, 10), _buffers.Bounds[0].Max);
    }

    [Fact]
    public void Nothing_but_the_bounds_without_copies()
    {
        var job = CubeJob(0);
        job.Execute();
        Assert.Equal(0, _buffers.VertexCount);
        Assert.Equal(default, _buffers.Bounds[0]);
        // Index 11 in rows of 4 is column 11 % 4 = 3 of row 11 / 4 = 2, and 2 · 4 + 3 leads back
        // to 11.
        Assert.Equal((3, 2), BuildMeshFromSpline_RepeatingMesh.Get1Dto2D(11, 4));
        Assert.Equal(11, BuildMeshFromSpline_RepeatingMesh.Get2Dto1D((3, 2), 4));
    }
}
