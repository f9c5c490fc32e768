namespace Brevik.Engine.Replays;

/// <summary>A recording's bytes do not read as a recording: the message names the byte offset and what was wrong.</summary>
public sealed class RecordingDamagedException(long offset, string problem)
    : Exception("the recording is damaged at byte " + offset + ": " + problem)
{
    /// <summary>Where the damage was found, in bytes from the start of the file.</summary>
    public long Offset { get; } = offset;
}
