using EngineMesh = Brevik.Engine.Rendering.Mesh;

namespace Brevik.Engine.Desktop;

/// <summary>
/// Cuts the triangles of a mesh (all sub-meshes, in order) into parts that 16-bit indices can address:
/// at most <see cref="MaxPartVertices"/> vertices each, every part with its own vertex numbering.
/// A mesh that fits is handed over as one part in its own numbering. Buffers are reused between calls.
/// </summary>
internal sealed class MeshPartitioner
{
    /// <summary>The most vertices one part may have.</summary>
    public const int MaxPartVertices = 65535;

    private ushort[] _indices = [];
    private int[] _vertexMap = [];
    private int[] _remap = [];

    /// <summary>Receives one part: the source vertex of each part vertex (empty: the source numbering), and the part's triangles.</summary>
    public delegate void PartHandler(ReadOnlySpan<int> vertexMap, ReadOnlySpan<ushort> indices, int vertexCount);

    /// <summary>Hands every part of <paramref name="source"/> to <paramref name="handler"/>; a trailing incomplete triangle of a sub-mesh is left out.</summary>
    public void Partition(EngineMesh source, PartHandler handler)
    {
        var indexCount = 0;
        for (var s = 0; s < source.SubMeshCount; s++)
        {
            indexCount += source.GetIndexCount(s) / 3 * 3;
        }
        if (source.VertexCount == 0 || indexCount == 0)
        {
            return;
        }
        if (source.VertexCount <= MaxPartVertices)
        {
            Grow(ref _indices, indexCount);
            var written = 0;
            for (var s = 0; s < source.SubMeshCount; s++)
            {
                var sub = source.GetIndices(s);
                var usable = sub.Length / 3 * 3;
                for (var i = 0; i < usable; i++)
                {
                    _indices[written++] = (ushort)sub[i];
                }
            }
            handler([], _indices.AsSpan(0, indexCount), source.VertexCount);
            return;
        }
        Split(source, indexCount, handler);
    }

    private void Split(EngineMesh source, int indexCount, PartHandler handler)
    {
        Grow(ref _remap, source.VertexCount);
        Array.Fill(_remap, -1, 0, source.VertexCount);
        Grow(ref _indices, Math.Min(indexCount, MaxPartVertices * 3));
        Grow(ref _vertexMap, MaxPartVertices);
        var partIndices = 0;
        var partVertices = 0;
        for (var s = 0; s < source.SubMeshCount; s++)
        {
            var sub = source.GetIndices(s);
            var usable = sub.Length / 3 * 3;
            for (var t = 0; t < usable; t += 3)
            {
                // A triangle brings at most three new vertices.
                if (partVertices > MaxPartVertices - 3 || partIndices + 3 > _indices.Length)
                {
                    Flush(partIndices, partVertices, handler);
                    partIndices = 0;
                    partVertices = 0;
                }
                for (var corner = 0; corner < 3; corner++)
                {
                    var vertex = sub[t + corner];
                    if (_remap[vertex] < 0)
                    {
                        _remap[vertex] = partVertices;
                        _vertexMap[partVertices++] = vertex;
                    }
                    _indices[partIndices++] = (ushort)_remap[vertex];
                }
            }
        }
        Flush(partIndices, partVertices, handler);
    }

    private void Flush(int indexCount, int vertexCount, PartHandler handler)
    {
        if (indexCount == 0)
        {
            return;
        }
        handler(_vertexMap.AsSpan(0, vertexCount), _indices.AsSpan(0, indexCount), vertexCount);
        for (var i = 0; i < vertexCount; i++)
        {
            _remap[_vertexMap[i]] = -1;
        }
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            array = new T[Math.Max(size, array.Length + array.Length / 2)];
        }
    }
}
