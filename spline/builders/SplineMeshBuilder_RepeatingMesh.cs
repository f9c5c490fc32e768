using System.Numerics;
using System.Runtime.InteropServices;
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Rendering;

namespace NimbrelSpline;

/// <summary>
/// A mesh builder that bends <see cref="SplineMeshBuilder.quality"/> copies of a template mesh along
/// the spline, the template's z axis laid along the curve; a second texture channel packs the copies
/// into a square grid of tiles.
/// </summary>
public class SplineMeshBuilder_RepeatingMesh : SplineMeshBuilder
{
    private static readonly Vector3 DefaultNormal = new(0f, 1f, 0f);
    private static readonly Vector4 DefaultTangent = new(1f, 0f, 0f, 0f);
    private static readonly Vector4 DefaultColor = Color.White.ToVector4();

    /// <summary>The template copied along the spline.</summary>
    public Mesh? RepeatableMesh;

    /// <summary>Use the template's own texture channel 0 instead of generated coordinates.</summary>
    public bool UseRepeatingMeshUVs;

    private NativeList<int> native_tris;
    private NativeList<Vector3> native_verts;
    private NativeList<Vector3> native_normals;
    private NativeList<Vector4> native_tangents;
    private NativeList<Vector4> native_uv0;
    private NativeList<Vector4> native_colors;

    /// <summary>Reads the template into the native lists (refilled, not reallocated) and schedules the job; without a template nothing runs.</summary>
    public override JobHandle ScheduleMeshingJob(JobHandle dependency)
    {
        var template = RepeatableMesh;
        if (template is null)
        {
            return dependency;
        }
        var vertexCount = template.VertexCount;
        native_tris.Clear();
        native_tris.AddRange(template.SubMeshCount > 0 ? template.GetIndices(0) : []);
        native_verts.Clear();
        native_verts.AddRange(template.Positions);
        Fill(native_normals, template.Normals, vertexCount, DefaultNormal);
        Fill(native_tangents, template.Tangents, vertexCount, DefaultTangent);
        Fill(native_uv0, template.TextureChannel0, vertexCount, Vector4.Zero);
        Fill(native_colors, MemoryMarshal.Cast<Color, Vector4>(template.Colors), vertexCount, DefaultColor);

        var job = new BuildMeshFromSpline_RepeatingMesh
        {
            quality = quality,
            built_to_t = built_to_t,
            uv_tile_scale = uv_tile_scale,
            normalsMode = MeshNormalsMode,
            uvsMode = UVsMode,
            repeatingMesh_tris = native_tris.AsReadOnly(),
            repeatingMesh_verts = native_verts.AsReadOnly(),
            repeatingMesh_normals = native_normals.AsReadOnly(),
            repeatingMesh_tangents = native_tangents.AsReadOnly(),
            repeatingMesh_uv0 = native_uv0.AsReadOnly(),
            repeatingMesh_colors = native_colors.AsReadOnly(),
            repeatingMesh_bounds = template.Bounds,
            repeatingMesh_has_uv0 = native_uv0.Length == vertexCount,
            repeatingMesh_has_colors = native_colors.Length == vertexCount,
            UseRepeatingMeshUVs = UseRepeatingMeshUVs,
            scale = scaleMult,
            rotationEulorOffset = rotationEulorOffset,
            Output = JobOutput(),
            MeshLocalOffsetVertices = vertexOffset,
            Curve = JobCurve(),
        };
        return job.Schedule(dependency);
    }

    protected override void OnEnabled()
    {
        native_tris = new NativeList<int>(0, "RepeatingMesh template triangles");
        native_verts = new NativeList<Vector3>(0, "RepeatingMesh template vertices");
        native_normals = new NativeList<Vector3>(0, "RepeatingMesh template normals");
        native_tangents = new NativeList<Vector4>(0, "RepeatingMesh template tangents");
        native_uv0 = new NativeList<Vector4>(0, "RepeatingMesh template uv0");
        native_colors = new NativeList<Vector4>(0, "RepeatingMesh template colours");
        base.OnEnabled();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        native_tris.Dispose();
        native_verts.Dispose();
        native_normals.Dispose();
        native_tangents.Dispose();
        native_uv0.Dispose();
        native_colors.Dispose();
    }

    /// <summary>The template's values when it has one per vertex, else one default per vertex.</summary>
    private static void Fill<T>(NativeList<T> target, ReadOnlySpan<T> values, int vertexCount, T fallback) where T : unmanaged
    {
        target.Clear();
        if (values.Length == vertexCount)
        {
            target.AddRange(values);
            return;
        }
        target.Resize(vertexCount);
        target.AsSpan().Fill(fallback);
    }
}
