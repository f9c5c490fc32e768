/*
 * Owns the native containers that a mesh build job writes to and makes jobs already wired to them,
 * so that a test can call Execute itself and read the result. Tube and Box join shared sweep
 * defaults, the containers exposed through Output and a view of the given spline, and callers
 * adjust the returned job before running it. Jobs from one instance write to the same containers,
 * so read one result before running the next job.
 */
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

    /// <summary>These buffers as a job's output.</summary>
    public MeshBuildOutput Output => new()
    {
        verts = Verts,
        normals = Normals,
        tangents = Tangents,
        uvs0 = Uv0,
        uvs1 = Uv1,
        tris = Tris,
        colors = Colors,
        bounds = Bounds,
    };

    /// <summary>
    /// Width 0.5 acts as the distance from the curve to the ring, so this tube is one unit across,
    /// whereas the width in Box is the full side.
    /// </summary>
    public BuildMeshFromSpline_Tube Tube(Spline spline, int quality, int tubeQuality = 8) => new()
    {
        Sweep = Sweep(quality, width: 0.5f),
        tube_quality = tubeQuality,
        minimum_distance_between_points = 0.25f,
        max_distance_between_points = 2f,
        minimum_dot_between_forwards = 0.99f,
        Output = Output,
        Curve = new SplineJobView(spline),
    };

    public BuildMeshFromSpline Box(Spline spline, int quality) => new()
    {
        Sweep = Sweep(quality, width: 1f),
        Output = Output,
        Curve = new SplineJobView(spline),
    };

    /// <summary>
    /// Callers that want a partial sweep or open ends must change these defaults on the returned
    /// job before Execute.
    /// </summary>
    private static SweepSettings Sweep(int quality, float width) => new()
    {
        quality = quality,
        width = width,
        height = 1f,
        uv_tile_scale = 1f,
        built_to_t = 1f,
        cover_ends_with_quads = true,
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
