using System.Numerics;
using Brevik.Engine.Jobs;

namespace NimbrelSpline;

/// <summary>
/// The five vertex streams of a build, appended ring by ring through spans: the lists grow a batch
/// of rings at a time, so the per-ring cost is plain stores. <see cref="Commit"/> trims the lists
/// to what was written.
/// </summary>
internal ref struct RingStreams
{
    private const int RingsPerBatch = 16;

    private readonly NativeList<Vector3> _positions;
    private readonly NativeList<Vector3> _normals;
    private readonly NativeList<Vector4> _tangents;
    private readonly NativeList<Vector4> _uv0;
    private readonly NativeList<Vector4> _uv1;
    private readonly int _ringSize;

    public Span<Vector3> Positions;
    public Span<Vector3> Normals;
    public Span<Vector4> Tangents;
    public Span<Vector4> Uv0;
    public Span<Vector4> Uv1;

    /// <summary>Vertices written so far.</summary>
    public int Count;

    public RingStreams(NativeList<Vector3> positions, NativeList<Vector3> normals, NativeList<Vector4> tangents, NativeList<Vector4> uv0, NativeList<Vector4> uv1, int ringSize, int maxRings)
    {
        _positions = positions;
        _normals = normals;
        _tangents = tangents;
        _uv0 = uv0;
        _uv1 = uv1;
        _ringSize = Math.Max(ringSize, 0);
        Count = positions.Length;
        // Room for every ring at once, so growing never moves the memory mid-build.
        var capacity = Count + _ringSize * Math.Max(maxRings, 0);
        positions.EnsureCapacity(capacity);
        normals.EnsureCapacity(capacity);
        tangents.EnsureCapacity(capacity);
        uv0.EnsureCapacity(capacity);
        uv1.EnsureCapacity(capacity);
        Refresh();
    }

    /// <summary>Makes room for one more ring.</summary>
    public void ReserveRing()
    {
        if (Count + _ringSize <= Positions.Length)
        {
            return;
        }
        var length = Count + _ringSize * RingsPerBatch;
        _positions.Resize(length);
        _normals.Resize(length);
        _tangents.Resize(length);
        _uv0.Resize(length);
        _uv1.Resize(length);
        Refresh();
    }

    /// <summary>Trims the lists to the vertices written.</summary>
    public readonly void Commit()
    {
        _positions.Resize(Count);
        _normals.Resize(Count);
        _tangents.Resize(Count);
        _uv0.Resize(Count);
        _uv1.Resize(Count);
    }

    private void Refresh()
    {
        Positions = _positions.AsSpan();
        Normals = _normals.AsSpan();
        Tangents = _tangents.AsSpan();
        Uv0 = _uv0.AsSpan();
        Uv1 = _uv1.AsSpan();
    }
}
