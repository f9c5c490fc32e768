namespace Brevik.Engine.Replays;

/// <summary>
/// The layout of a recording file. A header, then records one after another: a frame record for every
/// frame (its time step and input) and, every <see cref="CheckpointInterval"/> frames, a checkpoint
/// with the gameplay state and a CRC-32 of every byte since the previous checkpoint, so damage is found
/// where it is. Numbers are little-endian; counts and sizes are unsigned variable-length integers.
/// </summary>
public static class RecordingFormat
{
    /// <summary>The first bytes of every recording.</summary>
    public static ReadOnlySpan<byte> Magic => "BSNKREPL"u8;

    /// <summary>Raised whenever the layout changes; a reader refuses any other version.</summary>
    public const int Version = 1;

    /// <summary>Frames between two checkpoints.</summary>
    public const int CheckpointInterval = 60;

    /// <summary>The file name ending of recordings.</summary>
    public const string Extension = ".bsrec";

    internal const byte FrameTag = (byte)'F';
    internal const byte CheckpointTag = (byte)'C';

    /// <summary>Most input events one frame may carry; more means a damaged file.</summary>
    internal const int MaxEventsPerFrame = 4096;
}
