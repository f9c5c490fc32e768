namespace Brevik.Engine.Audio;

/// <summary>What an <see cref="AudioRecord"/> is about.</summary>
public enum AudioRecordKind
{
    OneShot,
    MusicStarted,
    MusicVolume,
    MusicStopped,
}
