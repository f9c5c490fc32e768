using System.IO.Hashing;
using Brevik.Engine.Platform;

namespace Brevik.Engine.Replays;

/// <summary>
/// What a run started from, written first in its recording: the game's version and content, the seed
/// of the shared random source, the first scene (and development registry, if any), the platform, the
/// window's size and the key-value store as it was. A replay starts from exactly this.
/// </summary>
public sealed record RecordingHeader
{
    private const int MaxTextBytes = 4096;
    private const int MaxStoreBytes = 4 << 20;

    public required string GameVersion { get; init; }

    /// <summary>The content folder's hash (see <see cref="Content.ContentHash"/>).</summary>
    public required string ContentHash { get; init; }

    public required int Seed { get; init; }

    /// <summary>The first scene, as the command line named it: a build index or a scene path.</summary>
    public required string StartScene { get; init; }

    /// <summary>The development registry the run brought up; empty for the game's own.</summary>
    public string Registry { get; init; } = "";

    public PlatformId Platform { get; init; } = PlatformId.Linux;

    /// <summary>Nobody was at the controls (the autoplay bot played); see <see cref="Frame.World"/>'s application.</summary>
    public bool Unattended { get; init; }

    public int WindowWidth { get; init; }

    public int WindowHeight { get; init; }

    /// <summary>The key-value store at the start, in the store's own file format.</summary>
    public byte[] Store { get; init; } = [];

    internal void Write(RecordingBuffer buffer)
    {
        var start = buffer.Length;
        buffer.Bytes(RecordingFormat.Magic);
        buffer.UInt(RecordingFormat.Version);
        buffer.Text(GameVersion);
        buffer.Text(ContentHash);
        buffer.Int(Seed);
        buffer.Text(StartScene);
        buffer.Text(Registry);
        buffer.UInt((ulong)Platform);
        buffer.Byte(Unattended ? (byte)1 : (byte)0);
        buffer.UInt((ulong)WindowWidth);
        buffer.UInt((ulong)WindowHeight);
        buffer.UInt((ulong)Store.Length);
        buffer.Bytes(Store);
        buffer.UInt32(Crc32.HashToUInt32(buffer.Written[start..]));
    }

    /// <exception cref="RecordingDamagedException">Not a recording, another format version, or a damaged header.</exception>
    /// <exception cref="EndOfStreamException">The file ends inside the header.</exception>
    internal static RecordingHeader Read(ref RecordingReader reader)
    {
        if (!reader.Bytes(RecordingFormat.Magic.Length).SequenceEqual(RecordingFormat.Magic))
        {
            throw new RecordingDamagedException(0, "it is not a recording of this game (its first bytes are not \"BSNKREPL\")");
        }
        var versionAt = reader.Offset;
        var version = reader.UInt();
        if (version != RecordingFormat.Version)
        {
            throw new RecordingDamagedException(versionAt, "it is in recording format " + version + ", this game reads format " + RecordingFormat.Version);
        }
        var header = new RecordingHeader
        {
            GameVersion = reader.Text(MaxTextBytes, "the game version"),
            ContentHash = reader.Text(MaxTextBytes, "the content hash"),
            Seed = (int)reader.Int(),
            StartScene = reader.Text(MaxTextBytes, "the first scene"),
            Registry = reader.Text(MaxTextBytes, "the registry"),
            Platform = (PlatformId)reader.Count(255, "the platform"),
            Unattended = reader.Count(1, "the unattended flag") == 1,
            WindowWidth = reader.Count(1 << 16, "the window width"),
            WindowHeight = reader.Count(1 << 16, "the window height"),
            Store = reader.Bytes(reader.Count(MaxStoreBytes, "the store")).ToArray(),
        };
        var crcAt = reader.Offset;
        var expected = Crc32.HashToUInt32(reader.Since(0));
        if (reader.UInt32() != expected)
        {
            throw new RecordingDamagedException(crcAt, "the header's check sum does not match its bytes");
        }
        return header;
    }
}
