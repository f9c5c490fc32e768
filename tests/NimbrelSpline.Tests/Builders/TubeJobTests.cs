/*
 * Checks the tube job's ring selection, seams, caps, hard normals and bounds against values worked
 * out by hand. The job takes evenly spaced candidates along the curve and keeps only some as
 * rings, so most tests use a straight line where the kept ones are easy to predict. The vertex
 * buffer holds the rings first, then the start cap and the end cap, and the tests find their way
 * through it by counting in those blocks.
 */
using System.Numerics;
using static NimbrelSpline.Tests.SplineFixture;

namespace NimbrelSpline.Tests.Builders;

public sealed class TubeJobTests : IDisposable
{
    private readonly SplineFixture _fixture = new();
    private readonly MeshBuffers _buffers = new();

    public void Dispose()
    {
        _buffers.Dispose();
        _fixture.Dispose();
    }

    /// <summary>A line 16 long along z: t = i / 128 sits exactly at z = i / 4 up to the end, reached at t = 0.5.</summary>
    private Spline StraightAlongZ() => _fixture.Spline(SplineMode.Linear, At(0), At(0, 0, 16));

    /// <summary>
    /// Reads the curve parameter from the first vertex of each ring; n is the number of vertices
    /// per ring, and the buffer must hold at least rings * n of them.
    /// </summary>
    private float[] RingParameters(int n, int rings)
    {
        var result = new float[rings];
        for (var k = 0; k < rings; k++)
        {
            result[k] = _buffers.Uv1[k * n].X;
        }
        return result;
    }

    [Fact]
    public void A_straight_tube_keeps_its_first_three_rings_then_one_per_two_units_and_the_last_two_candidates()
    {
        var job = _buffers.Tube(StraightAlongZ(), 128);
        job.Execute();

        // Eight candidates cover 2 units, the maximum distance. After candidate 58 at z = 14.5 the
        // line has only 1.5 units left, so nothing more is kept until the last two candidates.
        int[] kept = [0, 1, 2, 10, 18, 26, 34, 42, 50, 58, 126, 127];
        Assert.Equal(kept.Select(i => i / 128f), RingParameters(8, kept.Length));
        // A cap is one centre vertex plus three for each of 7 triangles; eight ring vertices make
        // only seven sides because the last repeats the first.
        var capVertices = 1 + 3 * 7;
        Assert.Equal(kept.Length * 8 + 2 * capVertices, _buffers.VertexCount);
        // One quad of six indices starts at each vertex before the last ring except one: 96 − 8 −
        // 1 = 87 quads.
        Assert.Equal((kept.Length * 8 - 8 - 1) * 6 + 2 * 3 * 7, _buffers.IndexCount);
    }

    [Fact]
    public void A_four_vertex_ring_repeats_its_first_vertex_as_the_seam()
    {
        var job = _buffers.Tube(StraightAlongZ(), 40, tubeQuality: 4);
        job.Execute();

        for (var ring = 0; ring < 3; ring++)
        {
            Assert.True(Vector3.Distance(_buffers.Verts[ring * 4], _buffers.Verts[ring * 4 + 3]) < 1e-5f);
            // The line ends at t = 0.5, so z is 32t: ring 1 of 40 lies at 0.8. The first vertex
            // sits straight above the curve at the full width.
            Assert.Equal(new Vector3(0, 0.5f, 32f * (ring / 40f)), _buffers.Verts[ring * 4]);
        }
        Assert.Equal(0f, _buffers.Uv1[0].Y);
        Assert.Equal(0.5f, _buffers.Uv1[3].Y);
    }

    [Fact]
    public void Building_to_one_half_ends_at_the_first_emitted_candidate_past_it_with_the_end_cap_there()
    {
        var spline = _fixture.Spline(SplineMode.Bezier, At(0), At(2, 3), At(5, -3), At(8), At(9, 2), At(11, 2), At(12));
        var job = _buffers.Tube(spline, 100);
        job.Sweep.built_to_t = 0.5f;
        job.Execute();

        var half = SplineJobSafe.JobSafe_GetPoint(spline.NativePoints.AsReadOnly(), SplineMode.Bezier, SplineSpace.World, default, false, 0.5f).position;
        var capVertices = 1 + 3 * 7;
        // The end cap comes last and begins with its centre, so stepping back over the start cap
        // and one ring from here leads to the last ring.
        var endCentre = _buffers.VertexCount - capVertices;
        Assert.Equal(half, _buffers.Verts[endCentre]);
        var lastRing = endCentre - capVertices - 8;
        Assert.Equal(0.5f, _buffers.Uv1[lastRing].X);
        Assert.NotEqual(0.5f, _buffers.Uv1[lastRing - 8].X);
    }

    /// <summary>
    /// A closed curve built fully needs no caps, whether or not its ends are covered. Stopping at
    /// 0.99 leaves a gap, so that case is capped like an open tube.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, true, false)]
    [InlineData(false, 1f, false, false)]
    [InlineData(true, 0.99f, false, true)]
    public void Closed_tubes_get_a_closing_ring_only_when_built_fully_with_covered_ends(bool cover, float builtTo, bool closingRing, bool caps)
    {
        var spline = _fixture.Spline(SplineMode.BSpline, true, At(0), At(6), At(6, 0, 6), At(0, 0, 6));
        var job = _buffers.Tube(spline, 64);
        job.Sweep.cover_ends_with_quads = cover;
        job.Sweep.built_to_t = builtTo;
        job.Execute();

        var capVertices = caps ? 2 * (1 + 3 * 7) : 0;
        // The number of rings depends on how the curve bends, so it is derived from the vertex
        // count, which must be whole rings once the caps are taken off.
        Assert.Equal(0, (_buffers.VertexCount - capVertices) % 8);
        var rings = (_buffers.VertexCount - capVertices) / 8;
        var quadVertices = _buffers.VertexCount - capVertices;
        Assert.Equal((quadVertices - 8 - 1) * 6 + (caps ? 2 * 3 * 7 : 0), _buffers.IndexCount);
        if (closingRing)
        {
            for (var j = 0; j < 8; j++)
            {
                // The closing ring takes its positions from the first ring but its second-channel
                // coordinates from the ring before it, so the parameter does not jump back to 0
                // across the last quads.
                Assert.Equal(_buffers.Verts[j], _buffers.Verts[(rings - 1) * 8 + j]);
                Assert.Equal(_buffers.Uv1[(rings - 2) * 8 + j], _buffers.Uv1[(rings - 1) * 8 + j]);
            }
        }
        else
        {
            Assert.NotEqual(_buffers.Verts[0], _buffers.Verts[(rings - 1) * 8]);
        }
    }

    [Fact]
    public void One_sample_emits_one_ring_that_is_both_first_and_last()
    {
        var job = _buffers.Tube(StraightAlongZ(), 1);
        job.Execute();

        var capVertices = 1 + 3 * 7;
        Assert.Equal(8 + 2 * capVertices, _buffers.VertexCount);
        // With a single ring there is nothing to join, so the 42 indices belong to the caps alone.
        Assert.Equal(2 * 3 * 7, _buffers.IndexCount);
        for (var k = 0; k < 7; k++)
        {
            // After the 8 ring vertices, triangle k of the start cap has ring vertex k as its
            // second corner; in the end cap, ring vertex k + 1 is the third corner.
            Assert.Equal(_buffers.Verts[k], _buffers.Verts[8 + 1 + 3 * k + 1]);
            Assert.Equal(_buffers.Verts[k + 1], _buffers.Verts[8 + capVertices + 1 + 3 * k + 2]);
        }
    }

    [Fact]
    public void Hard_normals_give_every_quad_four_vertices_of_its_own()
    {
        var job = _buffers.Tube(StraightAlongZ(), 128);
        job.Sweep.normalsMode = MeshBuilderNormals.Hard;
        job.Sweep.cover_ends_with_quads = false;
        job.Execute();

        // The 96 ring vertices stay in the buffer and the 87 quads add four copies each behind
        // them, so the first triangle index is 96.
        var ringVertices = 12 * 8;
        var quads = ringVertices - 8 - 1;
        Assert.Equal(ringVertices + 4 * quads, _buffers.VertexCount);
        Assert.Equal(ringVertices, _buffers.Tris[0]);
        Assert.Equal(_buffers.Verts[0], _buffers.Verts[ringVertices]);
        Assert.Equal(_buffers.Verts[8], _buffers.Verts[ringVertices + 2]);
    }

    [Fact]
    public void Bounds_hold_the_ring_vertices_and_the_origin()
    {
        var spline = _fixture.Spline(SplineMode.Linear, At(4, 4, 4), At(4, 4, 10));
        var job = _buffers.Tube(spline, 32);
        job.Execute();

        var bounds = _buffers.Bounds[0];
        // The curve lies entirely at 4 and above, so a minimum of zero shows that the box grows
        // from the origin and not from the first vertex.
        Assert.Equal(Vector3.Zero, bounds.Min);
        Assert.Equal(4.5f, bounds.Max.Y);
        Assert.Equal(10f, bounds.Max.Z);
        // The first vertex points straight up, which makes Y exact. Seven evenly spaced sides then
        // put no vertex straight along x, so X only comes close to 4.5.
        Assert.InRange(bounds.Max.X, 4.45f, 4.5f);
    }
}
