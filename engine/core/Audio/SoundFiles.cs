/*
 * Turns a sound file's header into a Sound that holds its channels, sample rate and length; the
 * samples are not decoded. ContentLibrary registers ReadWav for .wav and ReadOgg for .ogg, and
 * wraps an IOException or InvalidDataException from either in a ContentException naming the file.
 * ReadWav walks the chunks up to the samples, while ReadOgg checks the first page and lets
 * LastGranule search the file's end for the length.
 */
using System.Buffers.Binary;
using System.Text;

namespace Brevik.Engine.Audio;

/// <summary>
/// Reads the headers of sound files into <see cref="Sound"/> assets, so a file that is not audio (or
/// in an encoding the device cannot play) is a content error before anything plays it.
/// </summary>
public static class SoundFiles
{
    private const int PcmFormat = 1;
    private const int FloatFormat = 3;
    private const int ExtensibleFormat = 0xFFFE;

    /// <summary>A RIFF/WAVE file with PCM or float samples; anything else is an <see cref="InvalidDataException"/>.</summary>
    public static Sound ReadWav(string fullPath)
    {
        using var reader = new BinaryReader(File.OpenRead(fullPath));
        var isRiff = reader.BaseStream.Length >= 12 && Tag(reader) == "RIFF";
        reader.BaseStream.Position = 8;
        if (!isRiff || Tag(reader) != "WAVE")
        {
            throw new InvalidDataException("it is not a WAV sound (no RIFF/WAVE header)");
        }
        // These stay 0 until a format chunk fills them, which is how the data chunk can tell that
        // none came before it.
        int channels = 0, sampleRate = 0, blockAlign = 0;
        while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
        {
            var chunk = Tag(reader);
            long size = reader.ReadUInt32();
            // RIFF pads a chunk of odd size with one byte, so a 5-byte chunk takes up 6. Without
            // the extra byte the next tag would be read one byte off.
            var next = reader.BaseStream.Position + size + (size & 1);
            if (chunk == "fmt " && size >= 16)
            {
                var format = reader.ReadUInt16();
                channels = reader.ReadUInt16();
                sampleRate = reader.ReadInt32();
                reader.ReadInt32();
                blockAlign = reader.ReadUInt16();
                if (format is not (PcmFormat or FloatFormat or ExtensibleFormat))
                {
                    throw new InvalidDataException("the WAV sound's encoding (format " + format + ") cannot be played; save it as PCM");
                }
            }
            else if (chunk == "data")
            {
                if (channels <= 0 || sampleRate <= 0 || blockAlign <= 0)
                {
                    throw new InvalidDataException("the WAV sound has no usable format chunk before its samples");
                }
                // A declared size past the file's end counts only the bytes present. Dividing by
                // blockAlign first keeps whole frames: 176,403 bytes at 4 bytes a frame and 44,100
                // Hz are 44,100 frames, 1 second.
                var available = Math.Min(size, reader.BaseStream.Length - reader.BaseStream.Position);
                return new Sound(channels, sampleRate, available / blockAlign / (float)sampleRate);
            }
            reader.BaseStream.Position = next;
        }
        throw new InvalidDataException("the WAV sound has no samples (no data chunk)");
    }

    /// <summary>An Ogg Vorbis file; its length comes from the last page's sample position.</summary>
    public static Sound ReadOgg(string fullPath)
    {
        using var stream = File.OpenRead(fullPath);
        // The page header is 27 bytes plus up to 255 segment sizes, and the packet fields used end
        // 16 bytes into the packet, so the slices below fit whatever head[26] holds.
        Span<byte> head = stackalloc byte[27 + 255 + 16];
        var read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (read < 27 || !head[..4].SequenceEqual("OggS"u8))
        {
            throw new InvalidDataException("it is not an Ogg sound (no OggS page)");
        }
        var packet = 27 + head[26];
        if (read < packet + 16 || head[packet] != 1 || !head.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException("the Ogg file holds no Vorbis sound (only Vorbis can be played)");
        }
        int channels = head[packet + 11];
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(head.Slice(packet + 12, 4));
        if (channels == 0 || sampleRate <= 0)
        {
            throw new InvalidDataException("the Ogg Vorbis header names no channels or sample rate");
        }
        return new Sound(channels, sampleRate, LastGranule(stream) / (float)sampleRate);
    }

    /// <summary>The sample position of the last page: the length in samples.</summary>
    private static long LastGranule(FileStream stream)
    {
        // An Ogg page is at most 65,307 bytes, so this much of the end has room for a whole last
        // page. The search runs backwards from the last spot where a 27-byte header fits.
        var tail = new byte[(int)Math.Min(stream.Length, 65536)];
        stream.Position = stream.Length - tail.Length;
        stream.ReadExactly(tail);
        for (var i = tail.Length - 27; i >= 0; i--)
        {
            if (tail.AsSpan(i, 4).SequenceEqual("OggS"u8))
            {
                return Math.Max(0, BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6, 8)));
            }
        }
        return 0;
    }

    private static string Tag(BinaryReader reader) => Encoding.ASCII.GetString(reader.ReadBytes(4));
}
