/*
 * Lays copies of a template mesh end to end along a spline, each taking an equal share of the
 * curve parameter. Execute picks the curve type; Build then clears the output, measures the
 * template's height and emits copies in order until one passes built_to_t or quality runs out. The
 * copies append to the same lists and offset their triangle indices by copy number, so both the
 * clear and the order matter. One bounds accumulator runs through the copies and is stored last.
 */
using System.Numerics;
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline;

/// <summary>
/// Bends <see cref="quality"/> copies of a template mesh along the spline: each template vertex's z
/// becomes its curve parameter, its x and y offsets in the frame of the curve point there.
/// </summary>
public struct BuildMeshFromSpline_RepeatingMesh : IJob, ICurveBuild
{
    public int quality;
    public float built_to_t;
    /// <summary>
    /// Scales the along-curve coordinate of uvs0 in Tile mode only, and not when the template's own
    /// UVs are used; uvs1 ignores it.
    /// </summary>
    public float uv_tile_scale;
    public MeshBuilderNormals normalsMode;
    public MeshBuilderUVs uvsMode;
    public NativeReadOnly<int> repeatingMesh_tris;
    public NativeReadOnly<Vector3> repeatingMesh_verts;
    /// <summary>
    /// Read at each vertex's index, as are the tangents, so both need at least as many entries as
    /// repeatingMesh_verts.
    /// </summary>
    public NativeReadOnly<Vector3> repeatingMesh_normals;
    public NativeReadOnly<Vector4> repeatingMesh_tangents;
    public NativeReadOnly<Vector4> repeatingMesh_uv0;
    public NativeReadOnly<Vector4> repeatingMesh_colors;
    /// <summary>
    /// Only the z minimum and z size are read; a vertex outside that range would land in a
    /// neighbouring copy's stretch of curve.
    /// </summary>
    public Bounds repeatingMesh_bounds;
    public bool repeatingMesh_has_uv0;
    public bool repeatingMesh_has_colors;
    public bool UseRepeatingMeshUVs;
    public Vector3 scale;
    public Vector3 rotationEulorOffset;
    public MeshBuildOutput Output;
    public Vector3 MeshLocalOffsetVertices;
    public SplineJobView Curve;

    /// <summary>(index mod width, index / width).</summary>
    public static (int X, int Y) Get1Dto2D(int index, int width) => (index % width, index / width);

    /// <summary>y × width + x.</summary>
    public static int Get2Dto1D((int X, int Y) pos, int width) => pos.Y * width + pos.X;

    /// <summary>The rotation of Euler angles in radians, composed z, then x, then y.</summary>
    public static Quaternion EulerRadians(Vector3 radians)
    {
        // Quaternions take half angles: π/2 about y alone gives (0, 0.707, 0, 0.707).
        var (sx, cx) = MathF.SinCos(radians.X * 0.5f);
        var (sy, cy) = MathF.SinCos(radians.Y * 0.5f);
        var (sz, cz) = MathF.SinCos(radians.Z * 0.5f);
        return new Quaternion(
            sx * cy * cz + cx * sy * sz,
            cx * sy * cz - sx * cy * sz,
            cx * cy * sz - sx * sy * cz,
            cx * cy * cz + sx * sy * sz);
    }

    public void Execute() => CurveDispatch.Run(ref this, Curve.Mode);

    void ICurveBuild.Build<TMode>()
    {
        Output.Clear();

        var offsetRotation = EulerRadians(rotationEulorOffset);
        var templateVerts = repeatingMesh_verts.AsSpan();
        // Inverted infinities let the first vertex set both limits.
        var minY = float.PositiveInfinity;
        var maxY = float.NegativeInfinity;
        foreach (var v in templateVerts)
        {
            minY = MathF.Min(minY, v.Y);
            maxY = MathF.Max(maxY, v.Y);
        }
        var zMin = repeatingMesh_bounds.Min.Z;
        var lz = repeatingMesh_bounds.Size.Z;
        var box = default(BoundsAccumulator);
        if (quality > 0)
        {
            var sampler = new SplineSampler<TMode>(Curve);
            var gridWidth = Math.Max(1, (int)MathF.Round(MathF.Sqrt(quality)));
            for (var k = 0; k < quality; k++)
            {
                // The copy that crosses the limit is kept whole: with quality 4 and built_to_t
                // 0.5, copy 2 is the first past it, so the mesh reaches 0.75.
                if (EmitCopy(sampler, k, gridWidth, offsetRotation, zMin, lz, minY, maxY, ref box))
                {
                    break;
                }
            }
        }
        Output.bounds[0] = box.ToBounds();
    }

    /// <summary>Emits copy <paramref name="k"/>; true when it reaches past <see cref="built_to_t"/>.</summary>
    private readonly bool EmitCopy<TMode>(SplineSampler<TMode> sampler, int k, int gridWidth, Quaternion offsetRotation, float zMin, float lz, float minY, float maxY, ref BoundsAccumulator box)
        where TMode : struct, ICurveMode
    {
        var templateVerts = repeatingMesh_verts.AsSpan();
        var templateNormals = repeatingMesh_normals.AsSpan();
        var templateTangents = repeatingMesh_tangents.AsSpan();
        var templateUv0 = repeatingMesh_uv0.AsSpan();
        var count = templateVerts.Length;
        // Each copy gets its own uvs1 cell, filled row by row: with quality 9 the grid is 3 wide,
        // and copy 5 takes cell (2, 1), offset (0.667, 0.333).
        var (cellX, cellY) = Get1Dto2D(k, gridWidth);
        var tileSize = 1f / gridWidth;
        var tileOffset = new Vector4((float)cellX / gridWidth, (float)cellY / gridWidth, 0f, 0f);
        var tileScale = new Vector4(tileSize, tileSize, 0f, 0f);
        if (repeatingMesh_has_colors)
        {
            Output.colors.AddRange(repeatingMesh_colors.AsSpan());
        }
        var positions = MeshOutput.Grow(Output.verts, count);
        var copyNormals = MeshOutput.Grow(Output.normals, count);
        var copyTangents = MeshOutput.Grow(Output.tangents, count);
        var copyUv0 = MeshOutput.Grow(Output.uvs0, count);
        var copyUv1 = MeshOutput.Grow(Output.uvs1, count);
        var pastEnd = false;
        for (var j = 0; j < count; j++)
        {
            var v = templateVerts[j];
            // Copy k covers k / quality to (k + 1) / quality: with quality 4, a vertex halfway
            // along copy 1 gets 1.5 / 4 = 0.375.
            var m = (lz * k + (v.Z - zMin)) / (lz * quality);
            var p = sampler.Point(m);
            // The offset rotation turns the cross-section before the curve's rotation does, while
            // MeshLocalOffsetVertices shifts the centre unrotated.
            var frame = SplineMatrix.TRS(p.position + MeshLocalOffsetVertices, p.rotation * offsetRotation, p.scale * scale);
            // z is zeroed because m already placed the vertex along the curve; keeping it would
            // count that length twice.
            var vertex = Vector3.Transform(new Vector3(v.X, v.Y, 0f), frame);
            positions[j] = vertex;
            copyNormals[j] = Vector3.TransformNormal(templateNormals[j], frame);
            var g = templateTangents[j];
            copyTangents[j] = new Vector4(Vector3.TransformNormal(new Vector3(g.X, g.Y, g.Z), frame), 0f);
            Vector4 uvBase;
            if (UseRepeatingMeshUVs && repeatingMesh_has_uv0)
            {
                copyUv0[j] = templateUv0[j];
                uvBase = templateUv0[j];
            }
            else
            {
                var h = (v.Y - minY) / (maxY - minY);
                copyUv0[j] = new Vector4(uvsMode == MeshBuilderUVs.Tile ? m * uv_tile_scale : m, h, 0f, 0f);
                uvBase = new Vector4(m, h, 0f, 0f);
            }
            copyUv1[j] = uvBase * tileScale + tileOffset;
            box.Add(vertex);
            // One vertex past the limit is enough, so the template's vertex order does not matter.
            pastEnd |= m > built_to_t;
        }
        var templateTris = repeatingMesh_tris.AsSpan();
        var indices = MeshOutput.Grow(Output.tris, templateTris.Length);
        // Earlier copies each added count vertices, so copy 2 of a 24-vertex template starts at
        // 48.
        var indexOffset = count * k;
        for (var i = 0; i < templateTris.Length; i++)
        {
            indices[i] = templateTris[i] + indexOffset;
        }
        return pastEnd;
    }
}
