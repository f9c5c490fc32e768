using Brevik.Engine.Audio;
using Brevik.Engine.Logging;
using Raylib_cs;
using RaylibSound = Raylib_cs.Sound;
using Sound = Brevik.Engine.Audio.Sound;

namespace Brevik.Engine.Desktop;

/// <summary>
/// Plays the world's sounds through raylib's audio device: each sound file loaded once with a few
/// voices, so quick repeats overlap, and one music stream fed every frame.
/// </summary>
internal sealed class RaylibAudio : IAudioOutput, IDisposable
{
    /// <summary>How many copies of one sound can sound at once; a further play restarts the oldest.</summary>
    private const int VoicesPerSound = 4;

    private readonly string _root;
    private readonly Dictionary<string, Voices?> _sounds = new(StringComparer.Ordinal);
    private Music _music;
    private bool _hasMusic;
    private bool _paused;

    private RaylibAudio(string contentRoot)
    {
        _root = contentRoot;
    }

    /// <summary>Opens the audio device; null, after one information line, where there is none (a server, a virtual display).</summary>
    public static RaylibAudio? Open(string contentRoot)
    {
        // Without a sound card the sound system prints its failures straight to standard error and
        // raylib warns through its log; one line of ours says it all.
        using (RaylibLog.Mute())
        {
            StandardErrorMute.While(Raylib.InitAudioDevice);
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("Audio: no audio device is available; the game runs without sound.");
            return null;
        }
        return new RaylibAudio(contentRoot);
    }

    public void PlayOneShot(Sound sound, float volume, float pitch)
    {
        if (VoicesOf(sound) is not { } voices)
        {
            return;
        }
        var voice = voices.Next();
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void StartMusic(Sound music, float volume)
    {
        StopMusic();
        var path = FullPath(music);
        _music = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(_music))
        {
            Log.Error("Audio: the music '" + music.ContentPath + "' could not be opened for playing.");
            return;
        }
        _hasMusic = true;
        _music.Looping = true;
        Raylib.SetMusicVolume(_music, volume);
        Raylib.PlayMusicStream(_music);
        if (_paused)
        {
            Raylib.PauseMusicStream(_music);
        }
    }

    /// <summary>Holds the music while the game is frozen (the window lost the focus) and lets it go on after.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == _paused)
        {
            return;
        }
        _paused = paused;
        if (!_hasMusic)
        {
            return;
        }
        if (paused)
        {
            Raylib.PauseMusicStream(_music);
        }
        else
        {
            Raylib.ResumeMusicStream(_music);
        }
    }

    public void SetMusicVolume(float volume)
    {
        if (_hasMusic)
        {
            Raylib.SetMusicVolume(_music, volume);
        }
    }

    public void StopMusic()
    {
        if (!_hasMusic)
        {
            return;
        }
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
        _hasMusic = false;
    }

    /// <summary>Feeds the music stream; once per drawn frame.</summary>
    public void Update()
    {
        if (_hasMusic)
        {
            Raylib.UpdateMusicStream(_music);
        }
    }

    public void Dispose()
    {
        StopMusic();
        foreach (var voices in _sounds.Values)
        {
            voices?.Unload();
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private Voices? VoicesOf(Sound sound)
    {
        if (_sounds.TryGetValue(sound.ContentPath, out var voices))
        {
            return voices;
        }
        var loaded = Raylib.LoadSound(FullPath(sound));
        if (Raylib.IsSoundValid(loaded))
        {
            voices = new Voices(loaded);
        }
        else
        {
            Log.Error("Audio: the sound '" + sound.ContentPath + "' could not be loaded for playing.");
        }
        _sounds[sound.ContentPath] = voices;
        return voices;
    }

    private string FullPath(Sound sound) => Path.Combine(_root, sound.ContentPath);

    /// <summary>One loaded sound and its aliases, taken in turn.</summary>
    private sealed class Voices
    {
        private readonly RaylibSound[] _voices = new RaylibSound[VoicesPerSound];
        private int _next;

        public Voices(RaylibSound sound)
        {
            _voices[0] = sound;
            for (var i = 1; i < _voices.Length; i++)
            {
                _voices[i] = Raylib.LoadSoundAlias(sound);
            }
        }

        public RaylibSound Next()
        {
            var voice = _voices[_next];
            _next = (_next + 1) % _voices.Length;
            return voice;
        }

        public void Unload()
        {
            for (var i = 1; i < _voices.Length; i++)
            {
                Raylib.UnloadSoundAlias(_voices[i]);
            }
            Raylib.UnloadSound(_voices[0]);
        }
    }
}
