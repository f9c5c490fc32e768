/*
 * Sweeps a ring of vertices along the curve of a tube job and stitches the rings into a mesh, all
 * inside the constructor; the filled lists are the result. Sampling comes first and drops rings
 * that add little, then comes an optional closing ring, then the triangles between neighbouring
 * rings, and last the end caps. The order matters, because triangles and caps find ring vertices
 * by index. Everything after the sampling only appends, so those indices stay valid.
 */
using System.Numerics;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline.Tests.Builders;

/// <summary>
/// The tube build written the plain way: full job-safe points and forwards for every sample, a sine
/// and cosine per vertex, one append per value. The job must match it bit for bit.
/// </summary>
internal sealed class TubeReference
{
    /// <summary>
    /// The five vertex lists run in parallel: index i describes the same vertex in each, so they
    /// must grow together. Tris holds indices into them, three per triangle.
    /// </summary>
    public readonly List<Vector3> Verts = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<Vector4> Tangents = [];
    public readonly List<Vector4> Uv0 = [];
    public readonly List<Vector4> Uv1 = [];
    public readonly List<int> Tris = [];
    private readonly int _ringSize;

    public TubeReference(BuildMeshFromSpline_Tube job)
    {
        var curve = job.Curve;
        var sweep = job.Sweep;
        Vector3 P(float t) => curve.GetPoint(t).position;
        SplinePoint Full(float t) => curve.GetPoint(t);
        Vector3 F(float t) => curve.GetForward(t);
        var rotation = MathUtil.Euler(sweep.rotationEulorOffset);
        var n = job.tube_quality;
        _ringSize = n;
        var q = sweep.quality;
        var prevForward = Vector3.Transform(F(0), rotation);
        var startForward = prevForward;
        var startCentre = P(0);
        var startUp = Vector3.Transform(MathUtil.Up, rotation);
        var startRight = Vector3.Transform(MathUtil.Right, rotation);
        var prevCentre = startCentre;
        var prevU = 0f;
        // With cover_ends_with_quads set, a closed curve built to its full length is joined back
        // to its first ring, while one built only to 0.8 counts as open and is capped.
        var closedFull = curve.ClosedSpline && sweep.built_to_t >= 1f;
        var lastStart = 0;
        var endCentre = Vector3.Zero;
        var endForward = Vector3.Zero;
        for (var i = 0; i < q; i++)
        {
            var r = (float)i / q;
            // t is held at built_to_t. With q = 10 and built_to_t = 0.45, sample 5 has r = 0.5 but
            // is taken at t = 0.45 and, if kept, ends the sweep.
            var t = r < sweep.built_to_t ? r : sweep.built_to_t;
            var p = Full(t);
            var c = p.position + sweep.vertexOffset;
            Vector3 u, f;
            if (sweep.use_splinepoint_rotations)
            {
                u = Vector3.Transform(MathUtil.Up, p.rotation);
                f = Vector3.Transform(MathUtil.Forward, p.rotation);
            }
            else
            {
                u = MathUtil.Up;
                f = F(t);
            }
            u = Vector3.Transform(u, rotation);
            f = Vector3.Transform(f, rotation);
            var s = Vector3.Cross(f, u);
            var d = Vector3.Distance(prevCentre, c);
            var near = d < job.max_distance_between_points && job.minimum_dot_between_forwards < Vector3.Dot(prevForward, f);
            // The first three and the last two samples are never skipped, so the end ring is made
            // even on a straight run. A skipped sample leaves prevCentre and prevForward alone, so
            // distance and bend are measured from the last kept ring and small steps add up.
            if (i >= 3 && i < q - 2 && (d < job.minimum_distance_between_points || near))
            {
                continue;
            }
            var along = sweep.uvsMode == MeshBuilderUVs.Tile ? prevU + d * sweep.uv_tile_scale : t;
            var radius = sweep.use_splinepoint_scale ? sweep.width * p.scale.Length() : sweep.width;
            lastStart = Verts.Count;
            for (var j = 0; j < n; j++)
            {
                // Dividing by n - 1 puts a ring's last vertex at the angle of its first: n = 5
                // gives 0, 90, 180, 270 and 360 degrees. The doubled vertex lets the uvs reach
                // their full value at the seam.
                var theta = (float)j / (n - 1) * 6.2831855f;
                var e = BuildMeshFromSpline_Tube.UnitCirclePlane(s, u, theta);
                Verts.Add(c + e * radius);
                Normals.Add(e);
                Tangents.Add(new Vector4(MathUtil.SafeNormalize(Vector3.Cross(f, e)), 1f));
                Uv0.Add(new Vector4(along, (float)j / (n - 1) * sweep.uv_tile_scale, 0f, 0f));
                Uv1.Add(new Vector4(t, (float)j / (n - 1) * 0.5f, 0f, 0f));
            }
            if (r > sweep.built_to_t || i == q - 1)
            {
                endCentre = p.position;
                endForward = f;
                break;
            }
            prevU = along;
            prevForward = f;
            prevCentre = c;
        }
        if (sweep.cover_ends_with_quads && closedFull && n > 0)
        {
            for (var j = 0; j < n; j++)
            {
                // Positions and normals come from the first ring, but tangents and uvs from the
                // last, so the uvs do not run backwards across the closing strip.
                Add(Verts[j], Normals[j], Tangents[lastStart + j], Uv0[lastStart + j], Uv1[lastStart + j]);
            }
        }
        var vertexCount = Verts.Count;
        // v runs on across ring ends. Three rings of n = 4 give 12 vertices and v from 0 to 6; at
        // v = 3 the quad is 3, 4, 7, 8, where 4 and 7 share one angle on the middle ring, so its
        // triangles have next to no area.
        for (var v = 0; v <= vertexCount - n - 2; v++)
        {
            int a = v, b = v + 1, c = v + n, e = v + n + 1;
            // A hard quad gets four vertices of its own with one averaged normal and tangent.
            // vertexCount was read before the loop, so these additions are not walked as rings.
            if (sweep.normalsMode == MeshBuilderNormals.Hard)
            {
                var normal = MathUtil.SafeNormalize((Normals[a] + Normals[b] + Normals[c] + Normals[e]) / 4f);
                var sum = (Tangents[a] + Tangents[b] + Tangents[c] + Tangents[e]) / 4f;
                var tangent = sum.Length() > 1e-5f ? sum / sum.Length() : Vector4.Zero;
                var h = Verts.Count;
                foreach (var corner in new[] { a, b, c, e })
                {
                    Add(Verts[corner], normal, tangent, Uv0[corner], Uv1[corner]);
                }
                (a, b, c, e) = (h, h + 1, h + 2, h + 3);
            }
            Tris.AddRange([a, b, c, c, b, e]);
        }
        if (sweep.cover_ends_with_quads && !closedFull)
        {
            Cap(0, startCentre, startForward, new Vector4(startUp, 1f), 0.75f, 0.5f, true);
            Cap(lastStart, endCentre, endForward, new Vector4(startRight, 1f), 1f, 0.75f, false);
        }
    }

    /// <summary>
    /// Fans triangles from the centre to the ring at ringStart, each with its own three vertices; n
    /// = 5 adds 13 vertices and 4 triangles. The wall's Uv1.Y of 0 to 0.5 is halved and shifted by
    /// rimV, so the start cap covers 0.5 to 0.75 and the end cap 0.75 to 1. flip reverses the
    /// winding, so the caps face opposite ways.
    /// </summary>
    private void Cap(int ringStart, Vector3 centre, Vector3 normal, Vector4 tangent, float centreV, float rimV, bool flip)
    {
        Add(centre, normal, tangent, Vector4.Zero, new Vector4(0f, centreV, 0f, 0f));
        for (var k = 0; k < _ringSize - 1; k++)
        {
            var first = Verts.Count;
            Add(centre, normal, tangent, Vector4.Zero, new Vector4(0f, centreV, 0f, 0f));
            for (var rim = 0; rim < 2; rim++)
            {
                var from = ringStart + k + rim;
                Add(Verts[from], normal, tangent, Uv0[from], new Vector4(1f, rimV + 0.5f * Uv1[from].Y, 0f, 0f));
            }
            Tris.AddRange(flip ? [first + 2, first + 1, first] : [first, first + 1, first + 2]);
        }
    }

    private void Add(Vector3 position, Vector3 normal, Vector4 tangent, Vector4 uv0, Vector4 uv1)
    {
        Verts.Add(position);
        Normals.Add(normal);
        Tangents.Add(tangent);
        Uv0.Add(uv0);
        Uv1.Add(uv1);
    }
}
