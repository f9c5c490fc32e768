using System.Numerics;

namespace Brevik.Game;

/// <summary>
/// A trail's points, oldest first, in fixed-size chunks: growing adds a chunk and never copies the
/// points already recorded, so a long level's trail costs no frame a large copy.
/// </summary>
internal sealed class TrailPoints
{
    // 1 024 points (12 KB) a chunk: small enough for the ordinary heap, a chunk every thousand points.
    private const int ChunkShift = 10;
    private const int ChunkSize = 1 << ChunkShift;
    private const int ChunkMask = ChunkSize - 1;

    private Vector3[][] _chunks = new Vector3[4][];
    private int _chunkCount;

    public int Count { get; private set; }

    public Vector3 this[int index]
    {
        get => _chunks[index >> ChunkShift][index & ChunkMask];
        set => _chunks[index >> ChunkShift][index & ChunkMask] = value;
    }

    public void Add(Vector3 point)
    {
        if (Count >> ChunkShift == _chunkCount)
        {
            AddChunk();
        }
        _chunks[Count >> ChunkShift][Count & ChunkMask] = point;
        Count++;
    }

    /// <summary>Makes room for <paramref name="points"/> points in all, so adding up to them allocates nothing.</summary>
    public void Reserve(int points)
    {
        while (_chunkCount << ChunkShift < points)
        {
            AddChunk();
        }
    }

    private void AddChunk()
    {
        if (_chunkCount == _chunks.Length)
        {
            Array.Resize(ref _chunks, _chunks.Length * 2);
        }
        _chunks[_chunkCount++] = new Vector3[ChunkSize];
    }
}
