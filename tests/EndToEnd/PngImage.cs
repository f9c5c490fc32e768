/*
 * Decodes a PNG file into a flat RGBA array whose pixels tests can read, count and compare, and
 * encodes such an array back to a file. Load checks the signature, walks the chunks, inflates the
 * joined IDAT data and passes it to Unfilter, which undoes the row filters and widens RGB to RGBA.
 * FromPixels starts from raw bytes instead. Save goes the other way, with WriteChunk framing each
 * chunk and Crc32 supplying its checksum. Whatever the file held, a picture in memory has four
 * bytes per pixel, rows from the top, with no padding.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace EndToEnd;

/// <summary>Reads the 8-bit RGB / RGBA, non-interlaced PNG files the game writes, enough to look at pixels, and writes RGBA ones (difference pictures).</summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly byte[] _rgba;

    /// <summary>
    /// Keeps the array it is given without copying it, so a caller of FromPixels that later writes
    /// to its array changes the picture too; CopyPixels clones for that reason.
    /// </summary>
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Offset of the pixel's red byte: in a picture 7 wide, (2, 1) starts at (1 * 7 + 2) *
            // 4 = 36.
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    /// <summary>How many pixels of the rectangle [left, right) × [top, bottom) pass <paramref name="test"/>.</summary>
    public int Count(int left, int top, int right, int bottom, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var count = 0;
        // The right and bottom edges are cut to the picture, so a rectangle reaching past them
        // counts just the part inside; left and top are used as given.
        for (var y = top; y < Math.Min(bottom, Height); y++)
        {
            for (var x = left; x < Math.Min(right, Width); x++)
            {
                if (test(this[x, y]))
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>A picture of <paramref name="width"/> × <paramref name="height"/> pixels from RGBA bytes, row by row.</summary>
    public static PngImage FromPixels(int width, int height, byte[] rgba) =>
        rgba.Length == width * height * 4 ? new PngImage(width, height, rgba) : throw new ArgumentException("expected " + width * height * 4 + " bytes, not " + rgba.Length, nameof(rgba));

    /// <summary>Writes the picture as an 8-bit RGBA PNG (each row unfiltered).</summary>
    public void Save(string path)
    {
        using var raw = new MemoryStream();
        // The compressor must be disposed before raw is read, since that writes the end of the
        // zlib stream; leaveOpen keeps raw usable afterwards.
        using (var zlib = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < Height; y++)
            {
                // Each PNG row starts with a byte naming its filter; 0 means the bytes follow as
                // they are.
                zlib.WriteByte(0);
                zlib.Write(_rgba, y * Width * 4, Width * 4);
            }
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        // Bit depth 8 and colour type 6 (RGBA). The last three bytes stay 0: the standard
        // compression and filter methods, and no interlacing.
        header[8] = 8;
        header[9] = 6;
        using var file = File.Create(path);
        file.Write(Signature);
        // The format wants IHDR first and IEND last.
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", raw.ToArray());
        WriteChunk(file, "IEND", []);
    }

    /// <summary>Copies of the pixels, row by row, four bytes each.</summary>
    public byte[] CopyPixels() => (byte[])_rgba.Clone();

    /// <summary>
    /// Writes length, type, data and checksum, with numbers big-endian. The length counts the data
    /// alone, so it is 0 for IEND, while the checksum covers type and data.
    /// </summary>
    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        stream.Write(number);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        stream.Write(typeBytes);
        stream.Write(data);
        // The running value goes through both arrays in turn, as if they were one. Starting from
        // all ones and inverting at the end are done here, because inside Crc32 they would break
        // that chaining.
        var crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        stream.Write(number);
    }

    /// <summary>
    /// Advances a running CRC-32 bit by bit, lowest bit first, with the polynomial in its reflected
    /// form; empty data returns the value unchanged.
    /// </summary>
    private static uint Crc32(uint crc, byte[] data)
    {
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        return crc;
    }

    /// <summary>
    /// A ready-made test for Count: near-white passes too, so the lighter edge pixels of smoothed
    /// text can count, and alpha is ignored.
    /// </summary>
    public static bool IsWhite((byte R, byte G, byte B, byte A) p) => p.R > 230 && p.G > 230 && p.B > 230;

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (!bytes.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException(path + " is not a PNG file.");
        }
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // Starts after the 8 signature bytes. Chunks other than IHDR and IDAT are stepped over.
        for (var at = 8; at < bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 9 of IHDR is the colour type; byte 8, checked below, is the bit depth and
                // byte 12 the interlace method.
                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException(path + ": colour type " + data[9] + " is not RGB or RGBA."),
                };
                if (data[8] != 8 || data[12] != 0)
                {
                    throw new InvalidDataException(path + ": only 8-bit, non-interlaced images are read.");
                }
            }
            else if (type == "IDAT")
            {
                // A file may split its image over several IDAT chunks; together they form one zlib
                // stream, so they are joined before inflating.
                compressed.Write(data);
            }
            // The 12 bytes are the length, type and checksum fields, four each: a chunk with 100
            // bytes of data puts the next one 112 further on.
            at += 12 + length;
        }
        // Writing left the position at the end, where the decompressor would find nothing to read.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }
        return new PngImage(width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    /// <summary>
    /// Rebuilds rows from the top down and bytes from the left, because a filter predicts each byte
    /// from neighbours already rebuilt. Raw rows are stride + 1 bytes long, the extra one being the
    /// filter number.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var source = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The first row has nothing above it, which the format treats as a row of zeros.
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // "Left" is the same channel of the previous pixel, hence channels bytes back; the
                // first pixel of a row has 0 there.
                int left = i >= channels ? row[i - channels] : 0;
                int up = above[i];
                int upLeft = i >= channels ? above[i - channels] : 0;
                // The sum wraps at 256, as the format requires: 250 with a prediction of 10 gives
                // 4. The average is taken on ints, so its own sum doesn't wrap.
                row[i] = (byte)(source[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException("unknown PNG filter " + filter),
                });
            }
        }
        if (channels == 4)
        {
            return pixels;
        }
        // RGB files have no alpha, so each pixel is given a fully opaque one.
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            rgba[p * 4] = pixels[p * 3];
            rgba[p * 4 + 1] = pixels[p * 3 + 1];
            rgba[p * 4 + 2] = pixels[p * 3 + 2];
            rgba[p * 4 + 3] = 255;
        }
        return rgba;
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is nearest to left + up - upper left. For 50, 60
    /// and 50 the target is 60, so up wins. Ties go to left, then up; another order would decode
    /// wrong bytes.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
