using System.Buffers.Binary;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Rendering;

/// <summary>
/// An image file of the content (PNG), named by fields such as a material's or a raw image's texture.
/// The loader checks the file is a whole PNG image and reads its size; the desktop host decodes and uploads the pixels.
/// </summary>
public sealed class Texture : Asset
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private Texture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// The widest and tallest texture read, in pixels: the least that graphics drivers take, and
    /// 256 MB of pixels at most, so a header that claims more is refused before anything is decoded.
    /// </summary>
    public const int MaxSide = 8192;

    /// <summary>Reads the size of the PNG image at <paramref name="fullPath"/>; a file that is not one is an <see cref="InvalidDataException"/>.</summary>
    public static Texture ReadPng(string fullPath)
    {
        // Signature, then the header chunk: length, "IHDR", width and height (big-endian).
        Span<byte> head = stackalloc byte[24];
        using var stream = File.OpenRead(fullPath);
        var read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (read < head.Length || !head[..8].SequenceEqual(PngSignature) || !head[12..16].SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException("it is not a PNG image");
        }
        var width = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
        var height = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("the PNG image has no pixels (" + width + " × " + height + ")");
        }
        if (width > MaxSide || height > MaxSide)
        {
            throw new InvalidDataException("the PNG image claims " + width + " × " + height + " pixels; textures may be at most " + MaxSide + " × " + MaxSide);
        }
        RequireWholeChunks(stream);
        return new Texture(width, height);
    }

    /// <summary>
    /// Walks the chunks from the header to the closing IEND, so a file cut short, or one without
    /// pixel data, is refused at load instead of failing when it is drawn.
    /// </summary>
    private static void RequireWholeChunks(FileStream stream)
    {
        Span<byte> chunk = stackalloc byte[8];
        var hasPixels = false;
        long start = PngSignature.Length;
        while (start + 12 <= stream.Length)
        {
            stream.Position = start;
            stream.ReadExactly(chunk);
            var type = chunk[4..8];
            if (type.SequenceEqual("IEND"u8))
            {
                if (!hasPixels)
                {
                    throw new InvalidDataException("the PNG image holds no pixel data (no IDAT chunk)");
                }
                return;
            }
            hasPixels |= type.SequenceEqual("IDAT"u8);
            // Length, type, data and checksum.
            start += 12 + BinaryPrimitives.ReadUInt32BigEndian(chunk[..4]);
        }
        throw new InvalidDataException("the PNG image is cut short (it ends before its closing IEND chunk)");
    }
}
