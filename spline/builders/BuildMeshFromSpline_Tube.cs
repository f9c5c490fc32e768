using System.Numerics;
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline;

/// <summary>
/// Sweeps a ring of <see cref="tube_quality"/> vertices along the spline, dropping rings where the
/// curve runs straight or the samples crowd, then joins the rings with quads and closes the ends
/// with fan caps (or, for a fully built closed tube, with a copy of ring 0).
/// </summary>
public struct BuildMeshFromSpline_Tube : IJob, ICurveBuild
{
    /// <summary>2π in single precision.</summary>
    private const float TwoPi = 6.2831855f;

    /// <summary>Ring sizes up to this take their per-vertex values from a table on the stack.</summary>
    private const int MaxTabledRing = 128;

    public SweepSettings Sweep;
    public int tube_quality;
    public float minimum_distance_between_points;
    public float max_distance_between_points;
    public float minimum_dot_between_forwards;
    public MeshBuildOutput Output;
    public SplineJobView Curve;

    /// <summary>Where the candidate rings sample the curve, kept between builds; none: worked out for this build.</summary>
    public TubeSamples Samples;

    /// <summary>normalised(right × sin(radians) + up × cos(radians)).</summary>
    public static Vector3 UnitCirclePlane(Vector3 right, Vector3 up, float radians) =>
        MathUtil.SafeNormalize(right * MathF.Sin(radians) + up * MathF.Cos(radians));

    public void Execute() => CurveDispatch.Run(ref this, Curve.Mode);

    void ICurveBuild.Build<TMode>()
    {
        Output.Clear();

        var n = tube_quality;
        Span<float> circleStorage = stackalloc float[Math.Clamp(n, 0, MaxTabledRing) * RingCircle.FloatsPerVertex];
        var circle = new RingCircle(circleStorage, n, Sweep.uv_tile_scale, TwoPi);

        var sampler = new SplineSampler<TMode>(Curve);
        var offsetRotation = MathUtil.Euler(Sweep.rotationEulorOffset);
        var startForward = Vector3.Transform(sampler.Forward(0f), offsetRotation);
        var startCentre = sampler.Position(0f);
        var startUp = Vector3.Transform(MathUtil.Up, offsetRotation);
        var startRight = Vector3.Transform(MathUtil.Right, offsetRotation);
        var box = default(BoundsAccumulator);

        var ownSamples = Samples.IsCreated ? default : TubeSamples.Create("BuildMeshFromSpline_Tube samples");
        RingSummary rings;
        try
        {
            var samples = Samples.IsCreated ? Samples : ownSamples;
            var stencils = samples.Prepare<TMode>(Curve.Points.Length, Sweep.quality, Sweep.built_to_t, Curve.ClosedSpline);
            var frames = samples.Frames(Math.Max(Sweep.quality, 0));
            rings = ChooseRings(sampler, stencils, frames, offsetRotation, startForward, startCentre, startUp);
            EmitRings(frames[..rings.Count], circle, ref box);
        }
        finally
        {
            ownSamples.Dispose();
        }
        var closedFull = Curve.ClosedSpline && Sweep.built_to_t >= 1f;
        if (Sweep.cover_ends_with_quads && closedFull && n > 0 && rings.Count > 0)
        {
            EmitClosingRing((rings.Count - 1) * n);
        }
        EmitQuads();
        if (Sweep.cover_ends_with_quads && !closedFull && rings.Count > 0)
        {
            EmitCap(0, startCentre, startForward, new Vector4(startUp, 1f), 0.75f, 0.5f, flip: true);
            EmitCap((rings.Count - 1) * n, rings.EndCentre, rings.EndForward, new Vector4(startRight, 1f), 1f, 0.75f, flip: false);
        }
        Output.bounds[0] = box.ToBounds();
    }

    /// <summary>Decides which candidates become rings and frames them; nothing is written to the output yet.</summary>
    private readonly RingSummary ChooseRings<TMode>(SplineSampler<TMode> sampler, ReadOnlySpan<CurveStencil> stencils, Span<RingFrame> frames, Quaternion offsetRotation, Vector3 startForward, Vector3 startCentre, Vector3 turnedUp)
        where TMode : struct, ICurveMode
    {
        var q = Sweep.quality;
        var builtTo = Sweep.built_to_t;
        var offset = Sweep.vertexOffset;
        var rotations = Sweep.use_splinepoint_rotations;
        var summary = default(RingSummary);
        var prevCentre = startCentre;
        var prevForward = startForward;
        var prevU = 0f;
        // Distances are compared squared, against thresholds that give exactly the decisions the
        // rooted distances would; the root is taken only for the rings that are kept.
        var noOffset = offsetRotation == Quaternion.Identity;
        var tooCloseSquared = SquaredDistance.Threshold(minimum_distance_between_points);
        var farSquared = SquaredDistance.Threshold(max_distance_between_points);
        var minimumDot = minimum_dot_between_forwards;
        for (var i = 0; i < q; i++)
        {
            var stencil = stencils.Slice(3 * i, 3);
            var position = sampler.Position(stencil[0]);
            var c = position + offset;
            var squared = Vector3.DistanceSquared(prevCentre, c);
            var droppable = i >= 3 && i < q - 2;
            // Too close to the last ring is dropped whatever the forward, so neither the forward
            // nor the point's rotation or scale is evaluated for it (most candidates end here).
            if (droppable && squared < tooCloseSquared)
            {
                continue;
            }
            Vector3 u;
            Vector3 f;
            Vector3 scale;
            if (rotations)
            {
                var p = sampler.Point(stencil[0]);
                u = Vector3.Transform(MathUtil.Rotate(p.rotation, MathUtil.Up), offsetRotation);
                f = MathUtil.Rotate(p.rotation, MathUtil.Forward);
                scale = p.scale;
            }
            else
            {
                u = turnedUp;
                f = sampler.Forward(stencil[1], stencil[2]);
                scale = default;
            }
            f = OffsetTurn.Apply(f, offsetRotation, noOffset);
            if (droppable && squared < farSquared && minimumDot < Vector3.Dot(prevForward, f))
            {
                continue;
            }

            var r = (float)i / q;
            var t = MeshOutput.Min(r, builtTo);
            var along = Sweep.uvsMode == MeshBuilderUVs.Tile ? prevU + MathF.Sqrt(squared) * Sweep.uv_tile_scale : t;
            var radius = Sweep.width;
            if (Sweep.use_splinepoint_scale)
            {
                radius *= (rotations ? scale : sampler.Scale(stencil[0])).Length();
            }
            frames[summary.Count++] = new RingFrame(c, Vector3.Cross(f, u), u, f, radius, along, t);
            if (r > builtTo || i == q - 1)
            {
                summary.EndCentre = position;
                summary.EndForward = f;
                break;
            }
            prevU = along;
            prevForward = f;
            prevCentre = c;
        }
        return summary;
    }

    /// <summary>Writes the chosen rings one after the other.</summary>
    private readonly void EmitRings(ReadOnlySpan<RingFrame> frames, RingCircle circle, ref BoundsAccumulator box)
    {
        var n = Math.Max(tube_quality, 0);
        var count = frames.Length * n;
        // Every vertex of every ring is written below, so the streams are not cleared first.
        var rings = new RingSpans(
            MeshOutput.GrowUnset(Output.verts, count),
            MeshOutput.GrowUnset(Output.normals, count),
            MeshOutput.GrowUnset(Output.tangents, count),
            MeshOutput.GrowUnset(Output.uvs0, count),
            MeshOutput.GrowUnset(Output.uvs1, count));
        var laned = RingVertexLanes.Write(frames, n, circle, rings, ref box);
        for (var k = 0; k < frames.Length; k++)
        {
            ref readonly var frame = ref frames[k];
            for (var j = laned; j < n; j++)
            {
                Vector3 e;
                float uv0Height;
                float uv1Height;
                if (j < circle.Length)
                {
                    e = MathUtil.SafeNormalize(frame.Side * circle.Sines[j] + frame.Up * circle.Cosines[j]);
                    uv0Height = circle.Uv0Heights[j];
                    uv1Height = circle.Uv1Heights[j];
                }
                else
                {
                    var around = (float)j / (n - 1);
                    e = UnitCirclePlane(frame.Side, frame.Up, around * TwoPi);
                    uv0Height = around * Sweep.uv_tile_scale;
                    uv1Height = around * 0.5f;
                }
                var v = k * n + j;
                var vertex = frame.Centre + e * frame.Radius;
                rings.Normals[v] = e;
                rings.Tangents[v] = new Vector4(MathUtil.SafeNormalize(Vector3.Cross(frame.Forward, e)), 1f);
                rings.Positions[v] = vertex;
                rings.Uv0[v] = new Vector4(frame.Along, uv0Height, 0f, 0f);
                rings.Uv1[v] = new Vector4(frame.T, uv1Height, 0f, 0f);
                box.Add(vertex);
            }
        }
    }

    /// <summary>Ring 0's positions and normals again, with the last ring's tangents and texture coordinates.</summary>
    private readonly void EmitClosingRing(int lastStart)
    {
        var n = tube_quality;
        MeshOutput.Grow(Output.verts, n);
        MeshOutput.Grow(Output.normals, n);
        MeshOutput.Grow(Output.tangents, n);
        MeshOutput.Grow(Output.uvs0, n);
        MeshOutput.Grow(Output.uvs1, n);
        var positions = Output.verts.AsSpan();
        var allNormals = Output.normals.AsSpan();
        var allTangents = Output.tangents.AsSpan();
        var allUv0 = Output.uvs0.AsSpan();
        var allUv1 = Output.uvs1.AsSpan();
        var start = positions.Length - n;
        for (var j = 0; j < n; j++)
        {
            positions[start + j] = positions[j];
            allNormals[start + j] = allNormals[j];
            allTangents[start + j] = allTangents[lastStart + j];
            allUv0[start + j] = allUv0[lastStart + j];
            allUv1[start + j] = allUv1[lastStart + j];
        }
    }

    /// <summary>Two triangles from every vertex to the next ring; the quad at a ring's seam has zero area.</summary>
    private readonly void EmitQuads()
    {
        var n = tube_quality;
        var vertexCount = Output.verts.Length;
        var quads = vertexCount - n - 1;
        if (quads <= 0)
        {
            return;
        }
        // Both kinds of quads write every index, so the list is not cleared first.
        var indices = MeshOutput.GrowUnset(Output.tris, quads * 6);
        if (Sweep.normalsMode == MeshBuilderNormals.Hard)
        {
            EmitHardQuads(indices, vertexCount, quads);
            return;
        }
        QuadStrip.Write(indices, quads, n);
    }

    /// <summary>Each quad gets four vertices of its own with the normalised average normal and tangent.</summary>
    private readonly void EmitHardQuads(Span<int> indices, int vertexCount, int quads)
    {
        var n = tube_quality;
        MeshOutput.Grow(Output.verts, quads * 4);
        MeshOutput.Grow(Output.normals, quads * 4);
        MeshOutput.Grow(Output.tangents, quads * 4);
        MeshOutput.Grow(Output.uvs0, quads * 4);
        MeshOutput.Grow(Output.uvs1, quads * 4);
        var positions = Output.verts.AsSpan();
        var allNormals = Output.normals.AsSpan();
        var allTangents = Output.tangents.AsSpan();
        var allUv0 = Output.uvs0.AsSpan();
        var allUv1 = Output.uvs1.AsSpan();
        for (var v = 0; v < quads; v++)
        {
            int a = v, b = v + 1, c = v + n, e = v + n + 1;
            var h = vertexCount + v * 4;
            var normal = MathUtil.SafeNormalize((allNormals[a] + allNormals[b] + allNormals[c] + allNormals[e]) / 4f);
            var tangent = MeshOutput.SafeNormalize((allTangents[a] + allTangents[b] + allTangents[c] + allTangents[e]) / 4f);
            CopyHardCorner(positions, allNormals, allTangents, allUv0, allUv1, a, h, normal, tangent);
            CopyHardCorner(positions, allNormals, allTangents, allUv0, allUv1, b, h + 1, normal, tangent);
            CopyHardCorner(positions, allNormals, allTangents, allUv0, allUv1, c, h + 2, normal, tangent);
            CopyHardCorner(positions, allNormals, allTangents, allUv0, allUv1, e, h + 3, normal, tangent);
            var o = v * 6;
            indices[o] = h;
            indices[o + 1] = h + 1;
            indices[o + 2] = h + 2;
            indices[o + 3] = h + 2;
            indices[o + 4] = h + 1;
            indices[o + 5] = h + 3;
        }
    }

    private static void CopyHardCorner(Span<Vector3> positions, Span<Vector3> allNormals, Span<Vector4> allTangents, Span<Vector4> allUv0, Span<Vector4> allUv1, int from, int to, Vector3 normal, Vector4 tangent)
    {
        positions[to] = positions[from];
        allNormals[to] = normal;
        allTangents[to] = tangent;
        allUv0[to] = allUv0[from];
        allUv1[to] = allUv1[from];
    }

    /// <summary>
    /// A fan over the ring that starts at <paramref name="ringStart"/>: a lone centre vertex, then per
    /// rim edge the centre and the two rim vertices, all facing <paramref name="normal"/>.
    /// </summary>
    private readonly void EmitCap(int ringStart, Vector3 centre, Vector3 normal, Vector4 tangent, float centreV, float rimV, bool flip)
    {
        var n = tube_quality;
        var edges = Math.Max(n - 1, 0);
        var count = 1 + 3 * edges;
        var first = Output.verts.Length;
        MeshOutput.Grow(Output.verts, count);
        MeshOutput.Grow(Output.normals, count);
        MeshOutput.Grow(Output.tangents, count);
        MeshOutput.Grow(Output.uvs0, count);
        MeshOutput.Grow(Output.uvs1, count);
        var indices = MeshOutput.Grow(Output.tris, 3 * edges);
        var positions = Output.verts.AsSpan();
        var allNormals = Output.normals.AsSpan();
        var allTangents = Output.tangents.AsSpan();
        var allUv0 = Output.uvs0.AsSpan();
        var allUv1 = Output.uvs1.AsSpan();
        var centreUv1 = new Vector4(0f, centreV, 0f, 0f);
        for (var i = first; i < first + count; i++)
        {
            allNormals[i] = normal;
            allTangents[i] = tangent;
        }
        positions[first] = centre;
        allUv1[first] = centreUv1;
        for (var k = 0; k < edges; k++)
        {
            var o = first + 1 + 3 * k;
            positions[o] = centre;
            allUv1[o] = centreUv1;
            for (var rim = 1; rim <= 2; rim++)
            {
                var from = ringStart + k + rim - 1;
                positions[o + rim] = positions[from];
                allUv0[o + rim] = allUv0[from];
                allUv1[o + rim] = new Vector4(1f, rimV + 0.5f * allUv1[from].Y, 0f, 0f);
            }
            var tri = 3 * k;
            indices[tri] = flip ? o + 2 : o;
            indices[tri + 1] = o + 1;
            indices[tri + 2] = flip ? o : o + 2;
        }
    }

    /// <summary>What the ring loop left for the closing ring and the end cap.</summary>
    private struct RingSummary
    {
        public int Count;
        public Vector3 EndCentre;
        public Vector3 EndForward;
    }
}
