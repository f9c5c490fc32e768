/*
 * Writes headers field by field through a BinaryWriter, whose little-endian numbers match what
 * RIFF and Ogg expect. Wav yields a complete file, while OggVorbis yields two pages built by Page
 * that carry the format and the length but no playable sound.
 */
using System.Text;

namespace Brevik.Engine.Tests.Audio;

/// <summary>Small sound files written byte by byte: a PCM WAV of silence and the first and last pages of an Ogg Vorbis stream.</summary>
internal static class SoundBytes
{
    public static byte[] Wav(int sampleRate, int channels, float seconds)
    {
        var frames = (int)(sampleRate * seconds);
        // Two bytes per 16-bit sample: 0.2 s of mono at 22 050 Hz is 4410 frames and 8820 bytes.
        var data = frames * channels * 2;
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out its own field and the mark before it, so it is 36 header bytes
        // plus the data.
        writer.Write(36 + data);
        writer.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * channels * 2);
        writer.Write((short)(channels * 2));
        writer.Write((short)16);
        writer.Write(Encoding.ASCII.GetBytes("data"));
        writer.Write(data);
        writer.Write(new byte[data]);
        writer.Flush();
        return stream.ToArray();
    }

    public static byte[] OggVorbis(int sampleRate, int channels, long samples)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        Page(writer, 0, [1, .. "vorbis"u8, 0, 0, 0, 0, (byte)channels, .. BitConverter.GetBytes(sampleRate), 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0x88, 1]);
        // The granule position of the last page is the sample total, from which a reader works out
        // the length.
        Page(writer, samples, [0, 0, 0, 0]);
        writer.Flush();
        return stream.ToArray();
    }

    private static void Page(BinaryWriter writer, long granule, byte[] packet)
    {
        writer.Write(Encoding.ASCII.GetBytes("OggS"));
        writer.Write((byte)0);
        writer.Write((byte)0);
        writer.Write(granule);
        writer.Write(1);
        writer.Write(0);
        writer.Write(0);
        writer.Write((byte)1);
        // The segment table has one entry, so a packet must stay below 255 bytes.
        writer.Write((byte)packet.Length);
        writer.Write(packet);
    }
}
