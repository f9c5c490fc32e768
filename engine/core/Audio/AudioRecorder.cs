namespace Brevik.Engine.Audio;

/// <summary>
/// The headless host's audio output: it plays nothing and keeps the last <see cref="Capacity"/>
/// requests, so tests can check what was played and how loud.
/// </summary>
public sealed class AudioRecorder : IAudioOutput
{
    public const int Capacity = 4096;

    private readonly Queue<AudioRecord> _records = new();

    /// <summary>The requests kept, oldest first.</summary>
    public IReadOnlyCollection<AudioRecord> Records => _records;

    /// <summary>The music track playing and its volume; null when none is.</summary>
    public (string Sound, float Volume)? Music { get; private set; }

    public void PlayOneShot(Sound sound, float volume, float pitch) => Add(new AudioRecord(AudioRecordKind.OneShot, sound.Name, volume, pitch));

    public void StartMusic(Sound music, float volume)
    {
        Music = (music.Name, volume);
        Add(new AudioRecord(AudioRecordKind.MusicStarted, music.Name, volume, 1f));
    }

    public void SetMusicVolume(float volume)
    {
        if (Music is { } music)
        {
            Music = (music.Sound, volume);
            Add(new AudioRecord(AudioRecordKind.MusicVolume, music.Sound, volume, 1f));
        }
    }

    public void StopMusic()
    {
        if (Music is { } music)
        {
            Music = null;
            Add(new AudioRecord(AudioRecordKind.MusicStopped, music.Sound, 0f, 1f));
        }
    }

    public void Clear() => _records.Clear();

    private void Add(AudioRecord record)
    {
        if (_records.Count == Capacity)
        {
            _records.Dequeue();
        }
        _records.Enqueue(record);
    }
}
