namespace Brevik.Engine.Audio;

/// <summary>
/// What a host plays sounds through: the desktop's audio device, or the headless host's record.
/// Volumes arrive with the buses already applied.
/// </summary>
public interface IAudioOutput
{
    void PlayOneShot(Sound sound, float volume, float pitch);

    /// <summary>Starts <paramref name="music"/> looping in place of any music playing.</summary>
    void StartMusic(Sound music, float volume);

    void SetMusicVolume(float volume);

    void StopMusic();
}
