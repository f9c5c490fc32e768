/*
 * Samples the spline at evenly spaced steps and lays a four-cornered ring of vertices at each one,
 * then joins neighbouring rings into a box-shaped strip. Execute hands the curve's mode to
 * CurveDispatch, through which the generic Build runs; Build clears the output, then calls
 * EmitRing and EmitSides per step and EmitCap last. The methods share the Output lists and work by
 * vertex number: rings lie back to back from vertex 0 and the caps follow them. Changing the
 * corner order in EmitRing therefore means changing the index tables in EmitSides and EmitCap too.
 */
using System.Numerics;
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline;

/// <summary>Extrudes a rectangular cross-section (width × height) along the spline, with end caps on open curves.</summary>
public struct BuildMeshFromSpline : IJob, ICurveBuild
{
    /// <summary>
    /// Borders of the uv1 bands: with hard normals the top, bottom and two sides take a sixth each
    /// up to 2/3, and the two caps take the last two sixths.
    /// </summary>
    private const float Sixth = 1f / 6f;
    private const float Third = 1f / 3f;
    private const float TwoThirds = 2f / 3f;
    private const float FiveSixths = 5f / 6f;

    public SweepSettings Sweep;
    public MeshBuildOutput Output;
    public SplineJobView Curve;

    public void Execute() => CurveDispatch.Run(ref this, Curve.Mode);

    void ICurveBuild.Build<TMode>()
    {
        Output.Clear();

        var sampler = new SplineSampler<TMode>(Curve);
        var offsetRotation = MathUtil.Euler(Sweep.rotationEulorOffset);
        var startRotation = sampler.Point(0f).rotation;
        var endRotation = sampler.Point(1f).rotation;
        var startForward = Vector3.Transform(MathUtil.Rotate(startRotation, MathUtil.Forward), offsetRotation);
        var startRight = Vector3.Transform(MathUtil.Rotate(startRotation, MathUtil.Right), offsetRotation);
        var endForward = Vector3.Transform(MathUtil.Rotate(endRotation, MathUtil.Forward), offsetRotation);
        var endRight = Vector3.Transform(MathUtil.Rotate(endRotation, MathUtil.Right), offsetRotation);

        // Rounds an odd step count down to an even one, so 7 becomes 6 and gives up to seven
        // rings, as the loop includes both ends.
        Sweep.quality -= Sweep.quality & 1;
        var ringSize = Sweep.normalsMode == MeshBuilderNormals.Hard ? 8 : 4;
        var box = default(BoundsAccumulator);
        // Rotation and scale are read from the point only under these two switches, so the full
        // point is requested only then.
        var fullPoint = Sweep.use_splinepoint_rotations || Sweep.use_splinepoint_scale;
        for (var i = 0; i <= Sweep.quality; i++)
        {
            var r = (float)i / Sweep.quality;
            var t = MeshOutput.Min(r, Sweep.built_to_t);
            var p = sampler.Point(t, fullPoint);
            // The offset is added as it stands; offsetRotation turns only the cross-section's
            // axes, not this shift.
            var c = p.position + Sweep.vertexOffset;
            Vector3 u;
            Vector3 s;
            if (Sweep.use_splinepoint_rotations)
            {
                u = MathUtil.Rotate(p.rotation, MathUtil.Up);
                s = Vector3.Cross(MathUtil.Rotate(p.rotation, MathUtil.Forward), u);
            }
            else
            {
                // Without point rotations the section keeps the fixed up axis and takes its
                // sideways axis from the curve's direction, so it does not roll with the points.
                u = MathUtil.Up;
                s = Vector3.Cross(sampler.Forward(t), MathUtil.Up);
            }
            u = Vector3.Transform(u, offsetRotation);
            s = Vector3.Transform(s, offsetRotation);
            var hh = Sweep.height / 2f;
            var hw = Sweep.width / 2f;
            if (Sweep.use_splinepoint_scale)
            {
                hh *= p.scale.Y;
                hw *= p.scale.X;
            }
            var along = Sweep.uvsMode == MeshBuilderUVs.Tile ? Fraction(t * Sweep.uv_tile_scale) : t;
            // Must be read before EmitRing grows the list; afterwards it would be the end of the
            // ring, not its start.
            var ringStart = Output.verts.Length;
            EmitRing(c, s * hw, u * hh, s, u, along, t, ref box);
            if (i > 0)
            {
                EmitSides(ringStart - ringSize, ringStart);
            }
            // Tested after emitting, so the first ring beyond built_to_t is still written, pulled
            // back to it by the Min above. With quality 4 and built_to_t 0.6, the rings sit at 0,
            // 0.25, 0.5 and 0.6.
            if (r > Sweep.built_to_t)
            {
                break;
            }
        }
        // The caps only copy ring positions, so the box is already complete here.
        Output.bounds[0] = box.ToBounds();
        if (!Curve.ClosedSpline && Sweep.cover_ends_with_quads && Output.verts.Length > 0)
        {
            // Taken before either cap is added: the start cap becomes n to n+3 and the end cap n+4
            // to n+7.
            var n = Output.verts.Length;
            EmitCap(0, -startForward, new Vector4(startRight, 0f), TwoThirds, FiveSixths, n, first: true);
            EmitCap(n - ringSize, endForward, new Vector4(endRight, 0f), FiveSixths, 1f, n, first: false);
        }
    }

    /// <summary>
    /// Floor rounds towards negative infinity, so the result wraps upwards for negatives too: 1.5
    /// gives 0.5 and -0.25 gives 0.75.
    /// </summary>
    private static float Fraction(float x) => x - MathF.Floor(x);

    private readonly void EmitRing(Vector3 c, Vector3 side, Vector3 lift, Vector3 s, Vector3 u, float along, float t, ref BoundsAccumulator box)
    {
        // Corner order for the whole builder: 0 is +side +lift, 1 is -side +lift, 2 is +side
        // -lift, 3 is -side -lift.
        var a = c + side + lift;
        var b = c - side + lift;
        var cc = c + side - lift;
        var d = c - side - lift;
        var hard = Sweep.normalsMode == MeshBuilderNormals.Hard;
        var count = hard ? 8 : 4;
        // These spans cover just the new ring, so Corner takes slots 0 to 7, whereas the triangle
        // lists need vertex numbers in the whole mesh.
        var positions = MeshOutput.Grow(Output.verts, count);
        var ringNormals = MeshOutput.Grow(Output.normals, count);
        var ringTangents = MeshOutput.Grow(Output.tangents, count);
        var ringUv0 = MeshOutput.Grow(Output.uvs0, count);
        var ringUv1 = MeshOutput.Grow(Output.uvs1, count);
        var tangentS = new Vector4(s, 0f);
        var tangentU = new Vector4(u, 0f);
        Corner(positions, ringNormals, ringTangents, ringUv0, ringUv1, 0, a, u, tangentS, new Vector4(along, 0f, 0f, 0f), new Vector4(t, 0f, 0f, 0f));
        Corner(positions, ringNormals, ringTangents, ringUv0, ringUv1, 1, b, u, tangentS, new Vector4(along, 1f, 0f, 0f), new Vector4(t, Sixth, 0f, 0f));
        Corner(positions, ringNormals, ringTangents, ringUv0, ringUv1, 2, cc, -u, -tangentS, new Vector4(along, 1f, 0f, 0f), new Vector4(t, Sixth, 0f, 0f));
        Corner(positions, ringNormals, ringTangents, ringUv0, ringUv1, 3, d, -u, -tangentS, new Vector4(along, 0f, 0f, 0f), new Vector4(t, Third, 0f, 0f));
        if (hard)
        {
            // a and cc lie on the +s side, b and d on the −s side: each side's normal points out of the box.
            Corner(positions, ringNormals, ringTangents, ringUv0, ringUv1, 4, a, s, -tangentU, new Vector4(along, 0f, 0f, 0f), new Vector4(t, Third, 0f, 0f));
            Corner(positions, ringNormals, ringTangents, ringUv0, ringUv1, 5, cc, s, -tangentU, new Vector4(along, 1f, 0f, 0f), new Vector4(t, 0.5f, 0f, 0f));
            Corner(positions, ringNormals, ringTangents, ringUv0, ringUv1, 6, b, -s, tangentU, new Vector4(along, 1f, 0f, 0f), new Vector4(t, 0.5f, 0f, 0f));
            Corner(positions, ringNormals, ringTangents, ringUv0, ringUv1, 7, d, -s, tangentU, new Vector4(along, 0f, 0f, 0f), new Vector4(t, TwoThirds, 0f, 0f));
        }
        box.Add(a);
        box.Add(b);
        box.Add(cc);
        box.Add(d);
    }

    private static void Corner(Span<Vector3> positions, Span<Vector3> ringNormals, Span<Vector4> ringTangents, Span<Vector4> ringUv0, Span<Vector4> ringUv1, int index, Vector3 position, Vector3 normal, Vector4 tangent, Vector4 uv0, Vector4 uv1)
    {
        positions[index] = position;
        ringNormals[index] = normal;
        ringTangents[index] = tangent;
        ringUv0[index] = uv0;
        ringUv1[index] = uv1;
    }

    /// <summary>The eight triangles between the previous ring (from <paramref name="l"/>) and this one (from <paramref name="c0"/>).</summary>
    private readonly void EmitSides(int l, int c0)
    {
        var indices = MeshOutput.Grow(Output.tris, 24);
        Triangle(indices, 0, c0 + 1, l + 1, l);
        Triangle(indices, 1, c0, c0 + 1, l);
        // The bottom runs round the opposite way to the top, so that the two face away from each
        // other; the two vertical sides below are paired likewise.
        Triangle(indices, 2, l + 2, l + 3, c0 + 3);
        Triangle(indices, 3, l + 2, c0 + 3, c0 + 2);
        // Hard normals give the two vertical sides their own vertices (4…7 of each ring).
        var hard = Sweep.normalsMode == MeshBuilderNormals.Hard;
        // Hard slots 4 to 7 hold corners 0, 2, 1, 3, which is why l2 is l + 5 and l1 is l + 6. For
        // l = 8, l0 to l3 are 12, 14, 13, 15 when hard and 8, 9, 10, 11 otherwise.
        int l0 = hard ? l + 4 : l, l2 = hard ? l + 5 : l + 2, l1 = hard ? l + 6 : l + 1, l3 = hard ? l + 7 : l + 3;
        int n0 = hard ? c0 + 4 : c0, n2 = hard ? c0 + 5 : c0 + 2, n1 = hard ? c0 + 6 : c0 + 1, n3 = hard ? c0 + 7 : c0 + 3;
        Triangle(indices, 4, l0, l2, n2);
        Triangle(indices, 5, l0, n2, n0);
        Triangle(indices, 6, n3, l3, l1);
        Triangle(indices, 7, n1, n3, l1);
    }

    private static void Triangle(Span<int> indices, int triangle, int a, int b, int c)
    {
        indices[triangle * 3] = a;
        indices[triangle * 3 + 1] = b;
        indices[triangle * 3 + 2] = c;
    }

    /// <summary>A quad over copies of the four vertices from <paramref name="from"/>; <paramref name="n"/> is the vertex count before the caps.</summary>
    private readonly void EmitCap(int from, Vector3 normal, Vector4 tangent, float v0, float v1, int n, bool first)
    {
        var positions = MeshOutput.Grow(Output.verts, 4);
        var capNormals = MeshOutput.Grow(Output.normals, 4);
        var capTangents = MeshOutput.Grow(Output.tangents, 4);
        var capUv0 = MeshOutput.Grow(Output.uvs0, 4);
        var capUv1 = MeshOutput.Grow(Output.uvs1, 4);
        var all = Output.verts.AsSpan();
        for (var k = 0; k < 4; k++)
        {
            // The first four vertices of a ring are its four corners in either normals mode, so
            // the same copy serves both; copies are needed because the cap has its own normal.
            positions[k] = all[from + k];
            capNormals[k] = normal;
            capTangents[k] = tangent;
            // Splits k into column and row: 0 to 3 give (0,0), (1,0), (0,1), (1,1), so the upper
            // corners get v0 and the lower ones v1.
            var x = k % 2;
            var y = k / 2;
            capUv0[k] = new Vector4(x, y, 0f, 0f);
            capUv1[k] = new Vector4(x, y == 0 ? v0 : v1, 0f, 0f);
        }
        var indices = MeshOutput.Grow(Output.tris, 6);
        // The two caps wind in opposite directions because they face opposite ways. The n + 4 to n
        // + 7 below hold only if the start cap was added first.
        if (first)
        {
            Triangle(indices, 0, n + 2, n + 1, n + 3);
            Triangle(indices, 1, n + 2, n, n + 1);
        }
        else
        {
            Triangle(indices, 0, n + 7, n + 5, n + 6);
            Triangle(indices, 1, n + 5, n + 4, n + 6);
        }
    }
}
