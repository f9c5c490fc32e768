using Brevik.Engine.Audio;
using Brevik.Engine.Objects;
using Brevik.Engine.Storage;
using Brevik.Engine.Timing;
using Brevik.Engine.UI;
using Brevik.Game._GAME.Scripts.Events;
using Brevik.Game.Core;
using Brevik.Tamsel.Common.EventBus;
using LevelManagement;

namespace Brevik.Game.Audio;

/// <summary>
/// The game's sound service for the whole run: it hears the game's events on the event bus and the
/// widgets' clicks and plays the matching sound (the win's when the win screen comes on top), keeps the music loop going across scene loads, and
/// sets the volume buses from the settings kept in the store ("Sound" off mutes everything).
/// </summary>
public sealed class GameSounds : GlobalSingleton<GameSounds>
{
    private const float DefaultVolume = 1f;

    /// <summary>From the finish to the confetti: the beads' final move takes this long.</summary>
    private const float ConfettiDelay = 2f;

    private readonly Action<Button> _onClick;
    private UiSystem? _ui;
    private float _confettiIn;
    private Menu? _lastTop;

    public GameSounds()
    {
        SubscribeWhileEnabled(new EventSubscription<BeadCollectedEvent>((_, e) => Play(Sounds?.bead, Sounds?.BeadPitch(e.BeadCountAfterCollection) ?? 1f)));
        SubscribeWhileEnabled(new EventSubscription<ObstacleHitEvent>((_, _) =>
        {
            Play(Sounds?.obstacleHit);
            Play(Sounds?.beadsLost);
        }));
        SubscribeWhileEnabled(new EventSubscription<FinishEvent>((_, _) =>
        {
            Play(Sounds?.finish);
            _confettiIn = ConfettiDelay;
        }));
        _onClick = _ => Play(Sounds?.click);
    }

    /// <summary>The master volume the settings ask for now: 0 with "Sound" off.</summary>
    public static float MasterFromSettings =>
        PersistentStore.GetInt(Constants.Settings.Sound, 1) == 0 ? 0f : PersistentStore.GetFloat(SettingsMenu.MasterVolumeKey, DefaultVolume);

    private static GameAudio? Sounds => GameAudio.Instance;

    private AudioMixer Mixer => World.Services.Get<AudioMixer>();

    protected override void OnEnabled()
    {
        _ui = World.Services.Get<UiSystem>();
        _ui.ButtonClicked += _onClick;
        ApplySettings();
        if (Sounds?.music is { } music)
        {
            Mixer.PlayMusic(music, Sounds.musicVolume);
        }
    }

    protected override void OnDisabled()
    {
        if (_ui is not null)
        {
            _ui.ButtonClicked -= _onClick;
        }
        Mixer.StopMusic();
    }

    protected override void OnFrame()
    {
        if (_confettiIn > 0f)
        {
            _confettiIn -= GameTime.Delta;
            if (_confettiIn <= 0f)
            {
                Play(Sounds?.confetti);
            }
        }
    }

    protected override void OnAfterFrame()
    {
        var top = MenuManager.Instance?.Top;
        if (!ReferenceEquals(top, _lastTop))
        {
            _lastTop = top;
            if (top is WinScreen)
            {
                Play(Sounds?.win);
            }
        }
        // The settings screen writes the store as its sliders move; the buses follow in the same frame.
        ApplySettings();
    }

    private void ApplySettings()
    {
        var mixer = Mixer;
        Set(mixer, AudioBus.Master, MasterFromSettings);
        Set(mixer, AudioBus.Effects, PersistentStore.GetFloat(SettingsMenu.SfxVolumeKey, DefaultVolume));
        Set(mixer, AudioBus.Music, PersistentStore.GetFloat(SettingsMenu.MusicVolumeKey, DefaultVolume));
    }

    private static void Set(AudioMixer mixer, AudioBus bus, float volume)
    {
        volume = float.IsNaN(volume) ? DefaultVolume : Math.Clamp(volume, 0f, 1f);
        if (mixer.GetVolume(bus) != volume)
        {
            mixer.SetVolume(bus, volume);
        }
    }

    private void Play(Sound? sound, float pitch = 1f)
    {
        if (sound is not null)
        {
            Mixer.PlayOneShot(sound, 1f, pitch);
        }
    }
}
