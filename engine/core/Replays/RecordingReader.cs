using System.Buffers.Binary;
using System.Text;

namespace Brevik.Engine.Replays;

/// <summary>
/// Reads the values of <see cref="RecordingBuffer"/> back from a recording's bytes, keeping the offset:
/// running out of bytes throws <see cref="EndOfStreamException"/> (a cut file), a value that cannot be
/// throws <see cref="RecordingDamagedException"/> naming the offset.
/// </summary>
internal ref struct RecordingReader(ReadOnlySpan<byte> bytes)
{
    private readonly ReadOnlySpan<byte> _bytes = bytes;

    public int Offset { get; private set; }

    public readonly bool AtEnd => Offset >= _bytes.Length;

    public readonly ReadOnlySpan<byte> Since(int start) => _bytes[start..Offset];

    public byte Byte() => Take(1)[0];

    public ReadOnlySpan<byte> Bytes(int count) => Take(count);

    public ulong UInt()
    {
        var start = Offset;
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var next = Byte();
            value |= (ulong)(next & 0x7F) << shift;
            if (next < 0x80)
            {
                return value;
            }
        }
        throw new RecordingDamagedException(start, "a number runs past 10 bytes");
    }

    /// <summary>An unsigned number that must be at most <paramref name="max"/>.</summary>
    public int Count(int max, string what)
    {
        var start = Offset;
        var value = UInt();
        return value <= (ulong)max ? (int)value : throw new RecordingDamagedException(start, what + " of " + value + " is more than " + max);
    }

    public long Int()
    {
        var raw = UInt();
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    /// <summary>A float that must be finite, as every time step, position and axis is.</summary>
    public float FiniteFloat(string what)
    {
        var start = Offset;
        var value = Float();
        return float.IsFinite(value) ? value : throw new RecordingDamagedException(start, what + " is not a finite number");
    }

    public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public ulong UInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

    public string Text(int maxBytes, string what)
    {
        var count = Count(maxBytes, what + "'s length");
        var start = Offset;
        try
        {
            return new UTF8Encoding(false, true).GetString(Take(count));
        }
        catch (DecoderFallbackException)
        {
            throw new RecordingDamagedException(start, what + " is not valid UTF-8");
        }
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (Offset + count > _bytes.Length)
        {
            throw new EndOfStreamException();
        }
        var span = _bytes.Slice(Offset, count);
        Offset += count;
        return span;
    }
}
