using System.Numerics;
using System.Runtime.InteropServices;
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Rendering;

/// <summary>
/// Triangle geometry: per-vertex positions, normals, tangents, two 4-component texture channels and
/// colours, indices per sub-mesh, and bounds. Refilling a mesh every frame allocates nothing once its
/// arrays are large enough; <see cref="Version"/> tells the renderer to upload again.
/// </summary>
/// <remarks>
/// Every attribute is either empty or exactly <see cref="VertexCount"/> long: setting positions of a
/// new count empties the attributes of another count. A triangle (a, b, c) faces the side to which
/// (b − a) × (c − a) points. A stream set from a native list a job writes can share the list instead
/// of copying it: the mesh then keeps no copy, and while the job rewrites the lists
/// (<see cref="BeginJobWrite"/> until the next <see cref="Clear"/>) reading the mesh throws.
/// </remarks>
public sealed class Mesh : Asset
{
    private readonly MeshChannel<Vector3> _positions = new();
    private readonly MeshChannel<Vector3> _normals = new();
    private readonly MeshChannel<Vector4> _tangents = new();
    private readonly MeshChannel<Vector4> _channel0 = new();
    private readonly MeshChannel<Vector4> _channel1 = new();
    private readonly MeshChannel<Color> _colors = new();
    private static readonly string[] TextureChannelValues = ["texture channel 0 values", "texture channel 1 values"];
    private readonly List<MeshChannel<int>> _subMeshes = [];
    private Bounds _bounds;
    private bool _writtenByJob;
    private int _subMeshCount;

    public Mesh()
    {
    }

    public Mesh(string name)
    {
        Name = name;
    }

    /// <summary>Increases on every change of the mesh's data.</summary>
    public long Version { get; private set; }

    public int VertexCount => Readable()._positions.Count;

    public ReadOnlySpan<Vector3> Positions => Readable()._positions.Span;

    public ReadOnlySpan<Vector3> Normals => Readable()._normals.Span;

    public ReadOnlySpan<Vector4> Tangents => Readable()._tangents.Span;

    /// <summary>Texture channel 0 (4 components; usually u, v in x, y).</summary>
    public ReadOnlySpan<Vector4> TextureChannel0 => Readable()._channel0.Span;

    /// <summary>Texture channel 1 (4 components).</summary>
    public ReadOnlySpan<Vector4> TextureChannel1 => Readable()._channel1.Span;

    public ReadOnlySpan<Color> Colors => Readable()._colors.Span;

    /// <summary>Number of sub-meshes, each a triangle list of its own.</summary>
    public int SubMeshCount
    {
        get => Readable()._subMeshCount;
        private set => _subMeshCount = value;
    }

    /// <summary>The box holding the vertices; recomputed when indices are set, or set explicitly.</summary>
    public Bounds Bounds
    {
        get => Readable()._bounds;
        set
        {
            _bounds = value;
            Version++;
        }
    }

    /// <summary>Triangle indices of <paramref name="subMesh"/>.</summary>
    public ReadOnlySpan<int> GetIndices(int subMesh) => SubMesh(subMesh).Span;

    public int GetIndexCount(int subMesh) => SubMesh(subMesh).Count;

    /// <summary>Texture channel 0 or 1.</summary>
    public ReadOnlySpan<Vector4> GetTextureChannel(int channel) => Readable().TextureChannelStore(channel).Span;

    /// <summary>Empties every attribute and sub-mesh, keeping the memory for the next fill.</summary>
    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _tangents.Clear();
        _channel0.Clear();
        _channel1.Clear();
        _colors.Clear();
        foreach (var subMesh in _subMeshes)
        {
            subMesh.Clear();
        }
        SubMeshCount = 0;
        _bounds = default;
        _writtenByJob = false;
        Version++;
    }

    /// <summary>
    /// A job is about to rewrite the native lists this mesh shows: until <see cref="Clear"/> (once the
    /// job is done), reading the mesh throws instead of seeing half-written data.
    /// </summary>
    public void BeginJobWrite() => _writtenByJob = true;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _positions.Set(positions);
        PositionsChanged();
    }

    /// <summary>
    /// Sets the positions from a native list: a copy, or with <paramref name="share"/> the list itself
    /// (no copy; it must stay alive, and change only under <see cref="BeginJobWrite"/>, until the mesh
    /// is cleared or set again). The other native-list setters share the same way.
    /// </summary>
    public void SetPositions(NativeList<Vector3> positions, bool share = false)
    {
        if (!share)
        {
            SetPositions(positions.AsReadOnly().AsSpan());
            return;
        }
        _positions.Show(positions.AsReadOnly().State!);
        PositionsChanged();
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals) => SetAttribute(_normals, normals, "normals");

    public void SetNormals(NativeList<Vector3> normals, bool share = false) => SetAttribute(_normals, normals.AsReadOnly(), share, "normals");

    public void SetTangents(ReadOnlySpan<Vector4> tangents) => SetAttribute(_tangents, tangents, "tangents");

    public void SetTangents(NativeList<Vector4> tangents, bool share = false) => SetAttribute(_tangents, tangents.AsReadOnly(), share, "tangents");

    /// <summary>Sets texture channel 0 or 1.</summary>
    public void SetTextureChannel(int channel, ReadOnlySpan<Vector4> values) =>
        SetAttribute(TextureChannelStore(channel), values, TextureChannelValues[channel]);

    public void SetTextureChannel(int channel, NativeList<Vector4> values, bool share = false) =>
        SetAttribute(TextureChannelStore(channel), values.AsReadOnly(), share, TextureChannelValues[channel]);

    public void SetColors(ReadOnlySpan<Color> colors) => SetAttribute(_colors, colors, "colours");

    /// <summary>Sets colours given as (r, g, b, a) vectors.</summary>
    public void SetColors(ReadOnlySpan<Vector4> colors) => SetColors(MemoryMarshal.Cast<Vector4, Color>(colors));

    public void SetColors(NativeList<Vector4> colors, bool share = false)
    {
        if (!share)
        {
            SetColors(colors.AsReadOnly().AsSpan());
            return;
        }
        CheckAttributeLength(colors.Length, "colours");
        _colors.Show(colors.AsReadOnly().State!);
        Version++;
    }

    /// <summary>
    /// Sets the triangle list of <paramref name="subMesh"/> (adding sub-meshes up to it as needed) and,
    /// unless told otherwise, recomputes the bounds from the positions.
    /// </summary>
    public void SetIndices(ReadOnlySpan<int> indices, int subMesh = 0, bool recalculateBounds = true) =>
        SetIndices(indices, null, subMesh, recalculateBounds);

    public void SetIndices(NativeList<int> indices, int subMesh = 0, bool recalculateBounds = true, bool share = false)
    {
        var view = indices.AsReadOnly();
        SetIndices(view.AsSpan(), share ? view.State : null, subMesh, recalculateBounds);
    }

    /// <summary>Sets the bounds to the box around all positions (the zero box for none).</summary>
    public void RecalculateBounds()
    {
        var positions = Positions;
        if (positions.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = positions[0];
        var max = positions[0];
        foreach (var position in positions)
        {
            min = Vector3.Min(min, position);
            max = Vector3.Max(max, position);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    protected override void OnAssetDestroyed()
    {
        _positions.Release();
        _normals.Release();
        _tangents.Release();
        _channel0.Release();
        _channel1.Release();
        _colors.Release();
        _subMeshes.Clear();
        SubMeshCount = 0;
        Version++;
    }

    private MeshChannel<int> SubMesh(int subMesh)
    {
        if ((uint)subMesh >= (uint)SubMeshCount)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), Describe() + " has " + SubMeshCount + " sub-meshes; there is no sub-mesh " + subMesh + ".");
        }
        return _subMeshes[subMesh];
    }

    private MeshChannel<Vector4> TextureChannelStore(int channel) => channel switch
    {
        0 => _channel0,
        1 => _channel1,
        _ => throw new ArgumentOutOfRangeException(nameof(channel), Describe() + " has texture channels 0 and 1; there is no channel " + channel + "."),
    };

    private void SetAttribute<T>(MeshChannel<T> channel, ReadOnlySpan<T> values, string what) where T : unmanaged
    {
        CheckAttributeLength(values.Length, what);
        channel.Set(values);
        Version++;
    }

    private void SetAttribute<T>(MeshChannel<T> channel, NativeReadOnly<T> values, bool share, string what) where T : unmanaged
    {
        if (!share)
        {
            SetAttribute(channel, values.AsSpan(), what);
            return;
        }
        CheckAttributeLength(values.Length, what);
        channel.Show(values.State!);
        Version++;
    }

    /// <param name="shared">The native list to show instead of copying <paramref name="indices"/>; null copies.</param>
    private void SetIndices(ReadOnlySpan<int> indices, Jobs.NativeBufferState? shared, int subMesh, bool recalculateBounds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        CheckIndices(indices, subMesh);
        while (_subMeshes.Count <= subMesh)
        {
            _subMeshes.Add(new MeshChannel<int>());
        }
        for (var i = SubMeshCount; i < subMesh; i++)
        {
            _subMeshes[i].Clear();
        }
        SubMeshCount = Math.Max(SubMeshCount, subMesh + 1);
        if (shared is null)
        {
            _subMeshes[subMesh].Set(indices);
        }
        else
        {
            _subMeshes[subMesh].Show(shared);
        }
        if (recalculateBounds)
        {
            RecalculateBounds();
        }
        Version++;
    }

    private void PositionsChanged()
    {
        DropMismatched(_normals);
        DropMismatched(_tangents);
        DropMismatched(_channel0);
        DropMismatched(_channel1);
        DropMismatched(_colors);
        Version++;
    }

    private void CheckAttributeLength(int length, string what)
    {
        if (length != 0 && length != VertexCount)
        {
            throw new ArgumentException(Describe() + ": " + length + " " + what + " given for " + VertexCount + " vertices.", "values");
        }
    }

    private void CheckIndices(ReadOnlySpan<int> indices, int subMesh)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException(Describe() + ": sub-mesh " + subMesh + " gets " + indices.Length + " indices, not a multiple of 3.", nameof(indices));
        }
        var vertexCount = (uint)VertexCount;
        foreach (var index in indices)
        {
            if ((uint)index >= vertexCount)
            {
                throw new ArgumentException(Describe() + ": index " + index + " of sub-mesh " + subMesh + " is outside its " + vertexCount + " vertices.", nameof(indices));
            }
        }
    }

    /// <summary>This mesh, unless a job is rewriting it.</summary>
    private Mesh Readable()
    {
        if (_writtenByJob)
        {
            throw new InvalidOperationException(Describe() + " is being rewritten by a job: read it once the job is joined (at the end of the frame, before drawing).");
        }
        return this;
    }

    private void DropMismatched<T>(MeshChannel<T> channel) where T : unmanaged
    {
        if (channel.Count != VertexCount)
        {
            channel.Clear();
        }
    }

    private string Describe() => "Mesh '" + Name + "'";
}
