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
/// (b − a) × (c − a) points. A stream can also be shown straight from a native list that a job writes
/// (the Show methods): the mesh then keeps no copy, and while the job rewrites the lists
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

    /// <summary>Shows <paramref name="positions"/> without copying them; the list must stay alive and unchanged until the mesh is cleared or set again.</summary>
    public void ShowPositions(NativeList<Vector3> positions)
    {
        _positions.Show(positions.AsReadOnly().State!);
        DropMismatched(_normals);
        DropMismatched(_tangents);
        DropMismatched(_channel0);
        DropMismatched(_channel1);
        DropMismatched(_colors);
        Version++;
    }

    /// <summary>Shows <paramref name="normals"/> without copying them (see <see cref="ShowPositions"/>).</summary>
    public void ShowNormals(NativeList<Vector3> normals) => ShowAttribute(_normals, normals.AsReadOnly(), "normals");

    /// <summary>Shows <paramref name="tangents"/> without copying them (see <see cref="ShowPositions"/>).</summary>
    public void ShowTangents(NativeList<Vector4> tangents) => ShowAttribute(_tangents, tangents.AsReadOnly(), "tangents");

    /// <summary>Shows texture channel 0 or 1 without copying it (see <see cref="ShowPositions"/>).</summary>
    public void ShowTextureChannel(int channel, NativeList<Vector4> values) =>
        ShowAttribute(TextureChannelStore(channel), values.AsReadOnly(), TextureChannelValues[channel]);

    /// <summary>Shows colours given as (r, g, b, a) vectors without copying them (see <see cref="ShowPositions"/>).</summary>
    public void ShowColors(NativeList<Vector4> colors) => ShowAttribute(_colors, colors.AsReadOnly(), "colours");

    /// <summary>
    /// Shows <paramref name="indices"/> as the only sub-mesh without copying them (see
    /// <see cref="ShowPositions"/>); the bounds are left as they are, for the caller to set.
    /// </summary>
    public void ShowIndices(NativeList<int> indices)
    {
        var view = indices.AsReadOnly();
        CheckIndices(view.AsSpan(), 0);
        if (_subMeshes.Count == 0)
        {
            _subMeshes.Add(new MeshChannel<int>());
        }
        _subMeshes[0].Show(view.State!);
        SubMeshCount = 1;
        Version++;
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _positions.Set(positions);
        DropMismatched(_normals);
        DropMismatched(_tangents);
        DropMismatched(_channel0);
        DropMismatched(_channel1);
        DropMismatched(_colors);
        Version++;
    }

    public void SetPositions(NativeList<Vector3> positions) => SetPositions(positions.AsReadOnly().AsSpan());

    public void SetNormals(ReadOnlySpan<Vector3> normals) => SetAttribute(_normals, normals, "normals");

    public void SetNormals(NativeList<Vector3> normals) => SetNormals(normals.AsReadOnly().AsSpan());

    public void SetTangents(ReadOnlySpan<Vector4> tangents) => SetAttribute(_tangents, tangents, "tangents");

    public void SetTangents(NativeList<Vector4> tangents) => SetTangents(tangents.AsReadOnly().AsSpan());

    /// <summary>Sets texture channel 0 or 1.</summary>
    public void SetTextureChannel(int channel, ReadOnlySpan<Vector4> values) =>
        SetAttribute(TextureChannelStore(channel), values, TextureChannelValues[channel]);

    public void SetTextureChannel(int channel, NativeList<Vector4> values) => SetTextureChannel(channel, values.AsReadOnly().AsSpan());

    public void SetColors(ReadOnlySpan<Color> colors) => SetAttribute(_colors, colors, "colours");

    /// <summary>Sets colours given as (r, g, b, a) vectors.</summary>
    public void SetColors(ReadOnlySpan<Vector4> colors) => SetColors(MemoryMarshal.Cast<Vector4, Color>(colors));

    public void SetColors(NativeList<Vector4> colors) => SetColors(colors.AsReadOnly().AsSpan());

    /// <summary>
    /// Sets the triangle list of <paramref name="subMesh"/> (adding sub-meshes up to it as needed) and,
    /// unless told otherwise, recomputes the bounds from the positions.
    /// </summary>
    public void SetIndices(ReadOnlySpan<int> indices, int subMesh = 0, bool recalculateBounds = true)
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
        _subMeshes[subMesh].Set(indices);
        if (recalculateBounds)
        {
            RecalculateBounds();
        }
        Version++;
    }

    public void SetIndices(NativeList<int> indices, int subMesh = 0, bool recalculateBounds = true) =>
        SetIndices(indices.AsReadOnly().AsSpan(), subMesh, recalculateBounds);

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

    private void ShowAttribute<T, TList>(MeshChannel<T> channel, NativeReadOnly<TList> values, string what) where T : unmanaged where TList : unmanaged
    {
        CheckAttributeLength(values.Length, what);
        channel.Show(values.State!);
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
