/*
 * Each change to a volume or switch goes straight to the persistent store under its own key, and
 * enabling the screen fills the controls from those same keys. No field here holds a setting.
 * Volume handlers are passed the new value, while switch handlers read the side their knob is on.
 */
using Brevik.Engine.Content;
using Brevik.Engine.Objects;
using Brevik.Engine.Storage;
using Brevik.Engine.UI;
using Brevik.Game.Core;

namespace LevelManagement;

/// <summary>
/// The settings screen: master, effects and music volume sliders and the sound and vibration switches,
/// all kept in the store (the switches as 1 for on, 0 for off) and shown as stored whenever it opens.
/// </summary>
public sealed class SettingsMenu : Menu<SettingsMenu>
{
    /// <summary>
    /// Stored volumes are found by these texts; after a rename, a saved value is no longer read and
    /// the default shows instead.
    /// </summary>
    public const string MasterVolumeKey = "MasterVolume";
    public const string SfxVolumeKey = "SfxVolume";
    public const string MusicVolumeKey = "MusicVolume";

    private const float DefaultVolume = 1f;
    private const int DefaultSwitch = 1;

    // Bound from content by reflection only.
#pragma warning disable CS0649, IDE0044
    [Serialized]
    private Slider? _masterVolumeSlider;

    [Serialized]
    private Slider? _sfxVolumeSlider;

    [Serialized]
    private Slider? _musicVolumeSlider;
#pragma warning restore CS0649, IDE0044

    [Required]

    public SwitchHandler? soundSwitch;

    [Required]

    public SwitchHandler? vibrationSwitch;

    public void OnMasterVolumeChanged(float volume) => PersistentStore.SetFloat(MasterVolumeKey, volume);

    public void OnSfxVolumeChanged(float volume) => PersistentStore.SetFloat(SfxVolumeKey, volume);

    public void OnMusicVolumeChanged(float volume) => PersistentStore.SetFloat(MusicVolumeKey, volume);

    public void OnSoundSwitched() => StoreSwitch(soundSwitch, Constants.Settings.Sound);

    public void OnVibrationSwitched() => StoreSwitch(vibrationSwitch, Constants.Settings.Vibration);

    protected override void OnEnabled()
    {
        // Set without notifying, so that filling a slider does not count as a change and write the
        // value back.
        _masterVolumeSlider?.SetValueWithoutNotify(PersistentStore.GetFloat(MasterVolumeKey, DefaultVolume));
        _sfxVolumeSlider?.SetValueWithoutNotify(PersistentStore.GetFloat(SfxVolumeKey, DefaultVolume));
        _musicVolumeSlider?.SetValueWithoutNotify(PersistentStore.GetFloat(MusicVolumeKey, DefaultVolume));
        // Only a stored 1 shows as on. Show keeps the knob's distance and sets its side: with 0
        // stored, a knob at 40 goes to −40.
        soundSwitch?.Show(PersistentStore.GetInt(Constants.Settings.Sound, DefaultSwitch) == 1);
        vibrationSwitch?.Show(PersistentStore.GetInt(Constants.Settings.Vibration, DefaultSwitch) == 1);
    }

    /// <summary>
    /// Must run after the click has moved the knob, since IsOn is its position: x above 0 stores 1,
    /// otherwise 0.
    /// </summary>
    private static void StoreSwitch(SwitchHandler? handler, string key)
    {
        if (handler is not null)
        {
            PersistentStore.SetInt(key, handler.IsOn ? 1 : 0);
        }
    }
}
