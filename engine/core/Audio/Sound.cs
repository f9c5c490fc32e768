using Brevik.Engine.Objects;

namespace Brevik.Engine.Audio;

/// <summary>
/// A sound file of the content (WAV, or Ogg Vorbis), played as a one-shot or as the music track. The
/// loader checks that the file is audio and reads its length; the host's audio device plays it.
/// </summary>
public sealed class Sound : Asset
{
    internal Sound(int channels, int sampleRate, float seconds)
    {
        Channels = channels;
        SampleRate = sampleRate;
        Seconds = seconds;
    }

    public int Channels { get; }

    /// <summary>Samples per second and channel.</summary>
    public int SampleRate { get; }

    /// <summary>How long the sound plays at pitch 1.</summary>
    public float Seconds { get; }
}
