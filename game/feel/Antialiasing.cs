using Brevik.Engine.Storage;

namespace Brevik.Game.Feel;

/// <summary>The smooth-edges setting: 4× multisampling, asked for when the window opens, so a change shows at the next start.</summary>
public static class Antialiasing
{
    /// <summary>Store key, an integer: 1 on, 0 off.</summary>
    public const string Key = "Antialiasing";

    /// <summary>Off unless the player switched it on: under software rendering it costs about half the frame rate.</summary>
    public static bool IsOn => PersistentStore.GetInt(Key, 0) == 1;
}
