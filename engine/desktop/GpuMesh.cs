using System.Numerics;
using Raylib_cs;
using EngineMesh = Brevik.Engine.Rendering.Mesh;

namespace Brevik.Engine.Desktop;

/// <summary>
/// One engine mesh on the GPU: dynamic vertex buffers refreshed in place with UpdateMeshBuffer when the
/// mesh changes, in parts that 16-bit indices can address (see <see cref="MeshPartitioner"/>). Buffers
/// keep headroom, so a mesh rebuilt every frame with a varying size settles on one allocation.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private readonly List<MeshPart> _parts = [];
    private readonly MeshPartitioner _partitioner;
    private readonly MeshPartitioner.PartHandler _writePart;
    private EngineMesh? _source;
    private long _version = -1;

    /// <param name="partitioner">Shared by every mesh: its buffers are only scratch space.</param>
    public GpuMesh(MeshPartitioner partitioner)
    {
        _partitioner = partitioner;
        _writePart = WritePart;
    }

    /// <summary>Parts with something to draw.</summary>
    public int PartCount { get; private set; }

    /// <summary>The raylib mesh of part <paramref name="index"/>, its triangle count set to what is in use.</summary>
    public Raylib_cs.Mesh GetPart(int index)
    {
        var part = _parts[index];
        var mesh = part.Mesh;
        mesh.TriangleCount = part.TriangleCount;
        return mesh;
    }

    /// <summary>Brings the GPU copy up to date with <paramref name="source"/>; does nothing when it has not changed.</summary>
    public void Sync(EngineMesh source)
    {
        if (source.Version == _version)
        {
            return;
        }
        _version = source.Version;
        PartCount = 0;
        _source = source;
        _partitioner.Partition(source, _writePart);
        _source = null;
    }

    public void Dispose()
    {
        foreach (var part in _parts)
        {
            Raylib.UnloadMesh(part.Mesh);
        }
        _parts.Clear();
        PartCount = 0;
    }

    /// <summary>Fills the next part; <paramref name="vertexMap"/> names the source vertex of each part vertex (empty: the same numbering).</summary>
    private void WritePart(ReadOnlySpan<int> vertexMap, ReadOnlySpan<ushort> indices, int vertexCount)
    {
        var source = _source!;
        if (PartCount == _parts.Count)
        {
            _parts.Add(new MeshPart());
        }
        var part = _parts[PartCount++];
        var fresh = vertexCount > part.VertexCapacity || indices.Length > part.IndexCapacity;
        if (fresh)
        {
            part.Allocate(vertexCount, indices.Length);
        }
        var mesh = part.Mesh;
        WriteVertices(source, vertexMap, vertexCount, mesh);
        indices.CopyTo(new Span<ushort>(mesh.Indices, indices.Length));
        part.TriangleCount = indices.Length / 3;
        if (fresh)
        {
            Raylib.UploadMesh(ref part.Mesh, true);
            return;
        }
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexVertices, mesh.Vertices, vertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexTexCoords, mesh.TexCoords, vertexCount * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexNormals, mesh.Normals, vertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexColors, mesh.Colors, vertexCount * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexIndices, mesh.Indices, indices.Length * sizeof(ushort), 0);
    }

    private static void WriteVertices(EngineMesh source, ReadOnlySpan<int> vertexMap, int vertexCount, Raylib_cs.Mesh mesh)
    {
        var positions = source.Positions;
        var normals = source.Normals;
        var uvs = source.TextureChannel0;
        var colors = source.Colors;
        var outPositions = new Span<Vector3>(mesh.Vertices, vertexCount);
        var outNormals = new Span<Vector3>(mesh.Normals, vertexCount);
        var outUvs = new Span<Vector2>(mesh.TexCoords, vertexCount);
        var outColors = new Span<uint>(mesh.Colors, vertexCount);
        for (var i = 0; i < vertexCount; i++)
        {
            var v = vertexMap.IsEmpty ? i : vertexMap[i];
            outPositions[i] = positions[v];
            outNormals[i] = normals.IsEmpty ? Vector3.UnitY : normals[v];
            // Content uvs start at the bottom-left; raylib's textures start at the top-left.
            outUvs[i] = uvs.IsEmpty ? Vector2.Zero : new Vector2(uvs[v].X, 1f - uvs[v].Y);
            outColors[i] = colors.IsEmpty ? uint.MaxValue : Pack(colors[v]);
        }
    }

    private static uint Pack(Mathematics.Color color)
    {
        var c = ColorConvert.ToRaylib(color);
        return c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
    }


    /// <summary>One raylib mesh and how much of it is allocated and used.</summary>
    private sealed class MeshPart
    {
        public Raylib_cs.Mesh Mesh;

        public int VertexCapacity { get; private set; }

        public int IndexCapacity { get; private set; }

        public int TriangleCount { get; set; }

        public void Allocate(int vertexCount, int indexCount)
        {
            if (VertexCapacity > 0)
            {
                Raylib.UnloadMesh(Mesh);
            }
            // A quarter more than asked, so a slowly growing mesh is not re-created every frame.
            VertexCapacity = Math.Min(MeshPartitioner.MaxPartVertices, vertexCount + vertexCount / 4);
            var triangles = (indexCount + indexCount / 4 + 2) / 3;
            IndexCapacity = triangles * 3;
            Mesh = new Raylib_cs.Mesh { VertexCount = VertexCapacity, TriangleCount = triangles };
            Mesh.AllocVertices();
            Mesh.AllocNormals();
            Mesh.AllocTexCoords();
            Mesh.AllocColors();
            Mesh.AllocIndices();
        }
    }
}
