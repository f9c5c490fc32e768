using Brevik.Engine.Frame;

namespace Brevik.Engine.Audio;

/// <summary>
/// The world's sound: one-shots with volume and pitch, one looping music track, and the master,
/// effects and music volumes (0 to 1) that settings set. It plays through the host's
/// <see cref="Output"/>; with none, nothing is heard and nothing fails.
/// </summary>
public sealed class AudioMixer
{
    private readonly float[] _volumes = [1f, 1f, 1f];
    private IAudioOutput? _output;
    private float _musicVolume;

    /// <summary>The audio mixer of the current world.</summary>
    public static AudioMixer Current => World.Current.Services.Get<AudioMixer>();

    /// <summary>The host's audio device; music that is playing moves over when it changes.</summary>
    public IAudioOutput? Output
    {
        get => _output;
        set
        {
            _output?.StopMusic();
            _output = value;
            if (Music is not null)
            {
                _output?.StartMusic(Music, MusicVolume);
            }
        }
    }

    /// <summary>The music track playing; null when none is.</summary>
    public Sound? Music { get; private set; }

    public float GetVolume(AudioBus bus) => _volumes[(int)bus];

    /// <summary>Sets a bus's volume, clamped to 0..1; the music playing follows at once.</summary>
    public void SetVolume(AudioBus bus, float volume)
    {
        if (float.IsNaN(volume))
        {
            throw new ArgumentOutOfRangeException(nameof(volume), volume, "A volume is a number from 0 to 1.");
        }
        _volumes[(int)bus] = Math.Clamp(volume, 0f, 1f);
        if (Music is not null)
        {
            _output?.SetMusicVolume(MusicVolume);
        }
    }

    /// <summary>Plays <paramref name="sound"/> once on the effects bus; pitch 2 plays it an octave higher and twice as fast.</summary>
    public void PlayOneShot(Sound sound, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (!(pitch > 0f) || !float.IsFinite(pitch))
        {
            throw new ArgumentOutOfRangeException(nameof(pitch), pitch, "The pitch of '" + sound.Name + "' must be a finite number above 0.");
        }
        var effective = Loudness(AudioBus.Effects, volume);
        if (effective > 0f)
        {
            _output?.PlayOneShot(sound, effective, pitch);
        }
    }

    /// <summary>Loops <paramref name="music"/> on the music bus in place of the track playing; the same track again only changes its volume.</summary>
    public void PlayMusic(Sound music, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(music);
        _musicVolume = Math.Clamp(float.IsNaN(volume) ? 1f : volume, 0f, 1f);
        if (Music == music)
        {
            _output?.SetMusicVolume(MusicVolume);
            return;
        }
        Music = music;
        _output?.StartMusic(music, MusicVolume);
    }

    public void StopMusic()
    {
        if (Music is null)
        {
            return;
        }
        Music = null;
        _output?.StopMusic();
    }

    private float MusicVolume => Loudness(AudioBus.Music, _musicVolume);

    private float Loudness(AudioBus bus, float volume) =>
        Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f) * _volumes[(int)bus] * _volumes[(int)AudioBus.Master];
}
