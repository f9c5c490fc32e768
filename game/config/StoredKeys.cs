using Brevik.Engine.Storage;
using Brevik.Engine.Timing;
using Brevik.Game.Feel;
using LevelManagement;

namespace Brevik.Game.Core;

/// <summary>
/// Every key the game keeps in the store, with the kind and range it takes: a store file holding
/// something else under one of them reads as that key's default (with a warning), and values set
/// out of range are clamped. A new stored setting adds its line here.
/// </summary>
public static class StoredKeys
{
    public static IReadOnlyList<KnownKey> All { get; } =
    [
        KnownKey.Int(Constants.Settings.LevelIndex, Constants.Settings.DefaultLevelIndex),
        KnownKey.Int(Constants.Settings.IsRandom, 0, 1),
        KnownKey.Int(Constants.Settings.Sound, 0, 1),
        KnownKey.Int(Constants.Settings.Vibration, 0, 1),
        KnownKey.Int(Antialiasing.Key, 0, 1),
        KnownKey.Text(FrameRateSetting.Key, FrameRateSetting.Values),
        KnownKey.Float(SettingsMenu.MasterVolumeKey, 0, 1),
        KnownKey.Float(SettingsMenu.SfxVolumeKey, 0, 1),
        KnownKey.Float(SettingsMenu.MusicVolumeKey, 0, 1),
        KnownKey.IntsStartingWith(Constants.Settings.BestBeadsPrefix, 0),
        KnownKey.Int(Tamsel.Common.Core.Constants.PrefsKeys.LastSuccessfulLevelIndex),
        KnownKey.Int(Tamsel.Common.Core.Constants.PrefsKeys.LastSuccessfulVirtualLevelIndex),
        KnownKey.Int(Tamsel.Common.Core.Constants.PrefsKeys.DidCompleteAtLeastOnce),
    ];
}
