using System.Numerics;
using Raylib_cs;
using EngineColor = Brevik.Engine.Mathematics.Color;
using EngineMesh = Brevik.Engine.Rendering.Mesh;

namespace Brevik.Engine.Desktop;

/// <summary>
/// One engine mesh on the GPU: per part a vertex array with a dynamic buffer per stream, laid out as the
/// engine mesh keeps its streams (positions and normals 3 floats, texture channel 0 and colours 4; the lit
/// shader reads what it needs and turns the texture's v). So a mesh that 16-bit indices can address is
/// uploaded straight from its own memory (for a mesh a job builds, the job's buffers) with only its
/// indices narrowed; a larger one is cut by <see cref="MeshPartitioner"/>, each part's vertices gathered.
/// Buffers keep headroom, so a mesh rebuilt every frame with a varying size settles on one allocation.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private readonly List<MeshPart> _parts = [];
    private readonly MeshPartitioner _partitioner;
    private readonly MeshPartitioner.PartHandler _writePart;
    private readonly GatheredVertices _gathered = new();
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

    /// <summary>
    /// The raylib mesh of part <paramref name="index"/>, its triangle count set to what is in use; the
    /// streams the part lacks get their stand-in values (up, no texture offset, white) for the draw.
    /// </summary>
    public Raylib_cs.Mesh PrepareDraw(int index)
    {
        var part = _parts[index];
        part.SetMissingStreamValues();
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
            part.Dispose();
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
        if (vertexMap.IsEmpty)
        {
            part.Write(new VertexStreams(source.Positions, source.TextureChannel0, source.Normals, source.Colors), vertexCount, indices);
            return;
        }
        part.Write(_gathered.Gather(source, vertexMap), vertexCount, indices);
    }

    /// <summary>The streams of one part's vertices, each empty or one element per vertex.</summary>
    private readonly ref struct VertexStreams(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector4> uvs, ReadOnlySpan<Vector3> normals, ReadOnlySpan<EngineColor> colors)
    {
        public readonly ReadOnlySpan<Vector3> Positions = positions;
        public readonly ReadOnlySpan<Vector4> Uvs = uvs;
        public readonly ReadOnlySpan<Vector3> Normals = normals;
        public readonly ReadOnlySpan<EngineColor> Colors = colors;
    }

    /// <summary>Scratch space for the vertices of one part of a mesh too large for 16-bit indices.</summary>
    private sealed class GatheredVertices
    {
        private Vector3[] _positions = [];
        private Vector4[] _uvs = [];
        private Vector3[] _normals = [];
        private EngineColor[] _colors = [];

        public VertexStreams Gather(EngineMesh source, ReadOnlySpan<int> vertexMap) => new(
            Pick(source.Positions, vertexMap, ref _positions),
            Pick(source.TextureChannel0, vertexMap, ref _uvs),
            Pick(source.Normals, vertexMap, ref _normals),
            Pick(source.Colors, vertexMap, ref _colors));

        private static ReadOnlySpan<T> Pick<T>(ReadOnlySpan<T> all, ReadOnlySpan<int> vertexMap, ref T[] scratch)
        {
            if (all.IsEmpty)
            {
                return [];
            }
            if (scratch.Length < vertexMap.Length)
            {
                scratch = new T[MeshPartitioner.MaxPartVertices];
            }
            for (var i = 0; i < vertexMap.Length; i++)
            {
                scratch[i] = all[vertexMap[i]];
            }
            return scratch.AsSpan(0, vertexMap.Length);
        }
    }

    /// <summary>One vertex array on the GPU, its buffers and how much of them is allocated and used.</summary>
    private sealed class MeshPart : IDisposable
    {
        private const uint PositionLocation = 0;
        private const uint TexCoordLocation = 1;
        private const uint NormalLocation = 2;
        private const uint ColorLocation = 3;
        private const int VboSlots = 9;

        /// <summary>Raylib draws indexed when a mesh has an index pointer; the indices themselves live on the GPU.</summary>
        private static readonly ushort* NoIndex = (ushort*)System.Runtime.InteropServices.NativeMemory.AllocZeroed(1, sizeof(ushort));

        private uint _positions;
        private uint _uvs;
        private uint _normals;
        private uint _colors;
        private uint _indices;
        private bool _hasUvs;
        private bool _hasNormals;
        private bool _hasColors;

        public Raylib_cs.Mesh Mesh;

        public int VertexCapacity { get; private set; }

        public int IndexCapacity { get; private set; }

        public int TriangleCount { get; private set; }

        public void Write(VertexStreams streams, int vertexCount, ReadOnlySpan<ushort> indices)
        {
            if (vertexCount > VertexCapacity || indices.Length > IndexCapacity)
            {
                Allocate(vertexCount, indices.Length);
            }
            Rlgl.EnableVertexArray(Mesh.VaoId);
            Update(_positions, streams.Positions, vertexCount);
            _hasUvs = UpdateOptional(_uvs, TexCoordLocation, streams.Uvs, vertexCount, _hasUvs);
            _hasNormals = UpdateOptional(_normals, NormalLocation, streams.Normals, vertexCount, _hasNormals);
            _hasColors = UpdateOptional(_colors, ColorLocation, streams.Colors, vertexCount, _hasColors);
            // With the vertex array bound the index buffer it owns is the one written.
            fixed (ushort* data = indices)
            {
                Rlgl.UpdateVertexBufferElements(_indices, data, indices.Length * sizeof(ushort), 0);
            }
            Rlgl.DisableVertexArray();
            TriangleCount = indices.Length / 3;
        }

        /// <summary>The generic values the shader reads for the streams this part does not have.</summary>
        public void SetMissingStreamValues()
        {
            if (!_hasUvs)
            {
                // The shader turns v, so this reads as (0, 0).
                var uv = new Vector2(0f, 1f);
                Rlgl.SetVertexAttributeDefault((int)TexCoordLocation, &uv, (int)ShaderAttributeDataType.Vec2, 2);
            }
            if (!_hasNormals)
            {
                var up = Vector3.UnitY;
                Rlgl.SetVertexAttributeDefault((int)NormalLocation, &up, (int)ShaderAttributeDataType.Vec3, 3);
            }
            if (!_hasColors)
            {
                var white = Vector4.One;
                Rlgl.SetVertexAttributeDefault((int)ColorLocation, &white, (int)ShaderAttributeDataType.Vec4, 4);
            }
        }

        public void Dispose()
        {
            if (VertexCapacity == 0)
            {
                return;
            }
            Rlgl.UnloadVertexArray(Mesh.VaoId);
            Rlgl.UnloadVertexBuffer(_positions);
            Rlgl.UnloadVertexBuffer(_uvs);
            Rlgl.UnloadVertexBuffer(_normals);
            Rlgl.UnloadVertexBuffer(_colors);
            Rlgl.UnloadVertexBuffer(_indices);
            System.Runtime.InteropServices.NativeMemory.Free(Mesh.VboId);
            Mesh = default;
            VertexCapacity = 0;
            IndexCapacity = 0;
        }

        private static void Update<T>(uint buffer, ReadOnlySpan<T> values, int vertexCount) where T : unmanaged
        {
            fixed (T* data = values)
            {
                Rlgl.UpdateVertexBuffer(buffer, data, vertexCount * sizeof(T), 0);
            }
        }

        /// <summary>Uploads a stream the mesh may lack; the attribute is switched on or off when that changes.</summary>
        private static bool UpdateOptional<T>(uint buffer, uint location, ReadOnlySpan<T> values, int vertexCount, bool had) where T : unmanaged
        {
            var has = !values.IsEmpty;
            if (has != had)
            {
                if (has)
                {
                    Rlgl.EnableVertexAttribute(location);
                }
                else
                {
                    Rlgl.DisableVertexAttribute(location);
                }
            }
            if (has)
            {
                Update(buffer, values, vertexCount);
            }
            return has;
        }

        private void Allocate(int vertexCount, int indexCount)
        {
            Dispose();
            // A quarter more than asked, so a slowly growing mesh is not re-created every frame.
            VertexCapacity = Math.Min(MeshPartitioner.MaxPartVertices, vertexCount + vertexCount / 4);
            var triangles = (indexCount + indexCount / 4 + 2) / 3;
            IndexCapacity = triangles * 3;
            var vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            _positions = LoadStream(PositionLocation, 3, sizeof(Vector3));
            _uvs = LoadStream(TexCoordLocation, 2, sizeof(Vector4));
            _normals = LoadStream(NormalLocation, 3, sizeof(Vector3));
            _colors = LoadStream(ColorLocation, 4, sizeof(EngineColor));
            _indices = Rlgl.LoadVertexBufferElement(null, IndexCapacity * sizeof(ushort), true);
            Rlgl.EnableVertexAttribute(PositionLocation);
            Rlgl.DisableVertexArray();
            _hasUvs = false;
            _hasNormals = false;
            _hasColors = false;
            var slots = (uint*)System.Runtime.InteropServices.NativeMemory.AllocZeroed(VboSlots, sizeof(uint));
            slots[Raylib_cs.Mesh.VboIdIndexVertices] = _positions;
            slots[Raylib_cs.Mesh.VboIdIndexTexCoords] = _uvs;
            slots[Raylib_cs.Mesh.VboIdIndexNormals] = _normals;
            slots[Raylib_cs.Mesh.VboIdIndexColors] = _colors;
            slots[Raylib_cs.Mesh.VboIdIndexIndices] = _indices;
            Mesh = new Raylib_cs.Mesh { VertexCount = VertexCapacity, TriangleCount = triangles, VaoId = vao, VboId = slots, Indices = NoIndex };
        }

        /// <summary>A buffer for one stream of <paramref name="elementSize"/> bytes a vertex, read as <paramref name="components"/> floats.</summary>
        private uint LoadStream(uint location, int components, int elementSize)
        {
            var buffer = Rlgl.LoadVertexBuffer(null, VertexCapacity * elementSize, true);
            Rlgl.SetVertexAttribute(location, components, Rlgl.FLOAT, false, elementSize, 0);
            return buffer;
        }
    }
}
