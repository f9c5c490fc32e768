using Brevik.Engine.Storage;
using Brevik.Game.Core;

namespace Brevik.Game.Feel;

/// <summary>The "Vibration" setting: on a phone it would buzz, on desktop it shakes the view and flashes the screen.</summary>
public static class Vibration
{
    /// <summary>True unless the player switched vibration off (stored as 0).</summary>
    public static bool IsOn => PersistentStore.GetInt(Constants.Settings.Vibration, 1) != 0;
}
