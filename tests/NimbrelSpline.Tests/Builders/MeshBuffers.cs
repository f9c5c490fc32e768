using System.Numerics;
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline.Tests.Builders;

/// <summary>Output buffers for running a build job directly in a test.</summary>
public sealed class MeshBuffers : IDisposable
{
    public readonly NativeList<Vector3> Verts = new(0, "test verts");
    public readonly NativeList<Vector3> Normals = new(0, "test normals");
    public readonly NativeList<Vector4> Tangents = new(0, "test tangents");
    public readonly NativeList<Vector4> Uv0 = new(0, "test uv0");
    public readonly NativeList<Vector4> Uv1 = new(0, "test uv1");
    public readonly NativeList<int> Tris = new(0, "test tris");
    public readonly NativeList<Vector4> Colors = new(0, "test colors");
    public readonly NativeArray<Bounds> Bounds = new(1, "test bounds");

    public int VertexCount => Verts.Length;

    public int IndexCount => Tris.Length;

    public BuildMeshFromSpline_Tube Tube(Spline spline, int quality, int tubeQuality = 8) => new()
    {
        quality = quality,
        tube_quality = tubeQuality,
        width = 0.5f,
        height = 1f,
        uv_tile_scale = 1f,
        built_to_t = 1f,
        cover_ends_with_quads = true,
        minimum_distance_between_points = 0.25f,
        max_distance_between_points = 2f,
        minimum_dot_between_forwards = 0.99f,
        verts = Verts,
        normals = Normals,
        tangents = Tangents,
        uvs0 = Uv0,
        uvs1 = Uv1,
        tris = Tris,
        bounds = Bounds,
        Points = spline.NativePoints.AsReadOnly(),
        Mode = spline.Mode,
        SplineSpace = spline.SplineSpace,
        localToWorldMatrix = spline.Transform.LocalToWorld,
        worldToLocalMatrix = spline.Transform.WorldToLocal,
        ClosedSpline = spline.ClosedSpline,
    };

    public BuildMeshFromSpline Box(Spline spline, int quality) => new()
    {
        quality = quality,
        width = 1f,
        height = 1f,
        uv_tile_scale = 1f,
        built_to_t = 1f,
        cover_ends_with_quads = true,
        verts = Verts,
        normals = Normals,
        tangents = Tangents,
        uvs0 = Uv0,
        uvs1 = Uv1,
        tris = Tris,
        colors = Colors,
        bounds = Bounds,
        Points = spline.NativePoints.AsReadOnly(),
        Mode = spline.Mode,
        SplineSpace = spline.SplineSpace,
        localToWorldMatrix = spline.Transform.LocalToWorld,
        worldToLocalMatrix = spline.Transform.WorldToLocal,
        ClosedSpline = spline.ClosedSpline,
    };

    public void Dispose()
    {
        Verts.Dispose();
        Normals.Dispose();
        Tangents.Dispose();
        Uv0.Dispose();
        Uv1.Dispose();
        Tris.Dispose();
        Colors.Dispose();
        Bounds.Dispose();
    }
}
