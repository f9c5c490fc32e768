using System.Numerics;
using Brevik.Engine.Jobs;
using Brevik.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brevik.Engine.Physics;

/// <summary>
/// A mesh's triangles (all its sub-meshes) at one scale, with their neighbours worked out: the costly
/// part of a mesh collider's shapes. Begun on a worker as soon as a collider in the world gets a new
/// mesh (a level's track, built when it is enabled), so the physics sync before the next step finds
/// it done, or nearly; the result is the same as building it there.
/// </summary>
internal sealed class MeshTriangles
{
    private readonly Copied _copied;
    private readonly JobHandle _building;

    private MeshTriangles(Mesh mesh, Vector3 scale, Copied copied)
    {
        Mesh = mesh;
        Version = mesh.Version;
        Scale = scale;
        _copied = copied;
        _building = new BuildJob(copied).Schedule();
    }

    public Mesh Mesh { get; }

    public long Version { get; }

    public Vector3 Scale { get; }

    /// <summary>Copies the mesh's data now and builds its triangles on a worker.</summary>
    public static MeshTriangles BeginOnWorker(Mesh mesh, Vector3 scale) => new(mesh, scale, Copy(mesh, scale));

    /// <summary>The triangles of <paramref name="mesh"/> at <paramref name="scale"/>, built here; null when it has none.</summary>
    public static TriangleMesh? BuildNow(Mesh mesh, Vector3 scale) => Build(Copy(mesh, scale));

    /// <summary>True while the mesh still holds what was copied and the scale is the one asked for.</summary>
    public bool Matches(Mesh mesh, Vector3 scale) => ReferenceEquals(mesh, Mesh) && mesh.Version == Version && scale == Scale;

    /// <summary>Waits for the worker's triangles (or builds them here if no worker has begun); a failure there is thrown here.</summary>
    public TriangleMesh? Take()
    {
        _building.Complete();
        return _copied.Triangles;
    }

    /// <summary>For triangles no longer wanted: waits for the worker, so no job is left uncollected.</summary>
    public void Discard() => _building.Complete();

    private static Copied Copy(Mesh mesh, Vector3 scale)
    {
        var positions = mesh.Positions;
        var vertices = new JVector[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            vertices[i] = positions[i] * scale;
        }
        var indices = new List<int>();
        for (var subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
        {
            indices.AddRange(mesh.GetIndices(subMesh));
        }
        return new Copied(vertices, indices.ToArray());
    }

    private static TriangleMesh? Build(Copied copied) =>
        copied.Indices.Length == 0 ? null : new TriangleMesh(copied.Vertices, copied.Indices, ignoreDegenerated: true);

    /// <summary>The mesh's data as it was when the build began, and, once built, its triangles.</summary>
    private sealed class Copied(JVector[] vertices, int[] indices)
    {
        public JVector[] Vertices { get; } = vertices;

        public int[] Indices { get; } = indices;

        public TriangleMesh? Triangles { get; set; }
    }

    private readonly struct BuildJob(Copied copied) : IJob
    {
        public void Execute() => copied.Triangles = Build(copied);
    }
}
