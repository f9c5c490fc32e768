namespace Brevik.Game.Core;

/// <summary>The game's name, its editor menu prefix and the keys of its persisted settings.</summary>
public static class Constants
{
    public const string GameName = "GAME NAME HERE";

    public const string MenuPrefix = "Brevik/" + GameName;

    /// <summary>Keys (and defaults) of the game's settings in the key-value store, all stored as integers.</summary>
    public static class Settings
    {
        /// <summary>The vibration setting; nothing in the game reads it yet.</summary>
        public const string Vibration = "Vibration";

        /// <summary>The sound setting; nothing in the game reads it yet.</summary>
        public const string Sound = "Sound";

        /// <summary>The game-side level counter.</summary>
        public const string LevelIndex = "LevelIndex";

        /// <summary>Default of <see cref="LevelIndex"/>; also the main menu scene's build index.</summary>
        public const int DefaultLevelIndex = 1;

        /// <summary>1 once levels are chosen at random, 0 before.</summary>
        public const string IsRandom = "isRandom";

        public const int DefaultIsRandom = 0;

        /// <summary>
        /// Start of the keys of the best results, one per level scene: "BestBeads_" and the scene's name
        /// ("BestBeads_Level01"), the most beads a win of that level kept (an integer, 0 or more).
        /// </summary>
        public const string BestBeadsPrefix = "BestBeads_";

        /// <summary>The key of the best result of the level scene named <paramref name="sceneName"/>.</summary>
        public static string BestBeads(string sceneName) => BestBeadsPrefix + sceneName;
    }
}
