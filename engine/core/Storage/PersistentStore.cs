using Brevik.Engine.Frame;

namespace Brevik.Engine.Storage;

/// <summary>
/// The current world's key-value store as a static service for game and framework code. Until the
/// app gives the world a store file it uses a store in memory, so tests never touch the disk. Typed
/// reads follow <see cref="KeyValueStore"/>: a key read as another kind than it holds gives the default.
/// </summary>
public static class PersistentStore
{
    private static KeyValueStore Current => World.Current.Store;

    /// <summary>The store the static calls act on: the current world's.</summary>
    public static KeyValueStore Store => Current;

    /// <summary>Gives the current world a fresh store in memory.</summary>
    public static void UseInMemory() => World.Current.Store = new KeyValueStore();

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Current.SetString(key, value);

    public static bool HasKey(string key) => Current.HasKey(key);

    public static void DeleteKey(string key) => Current.DeleteKey(key);

    public static void DeleteAll() => Current.DeleteAll();

    /// <summary>Writes the store now; false when it could not be written (the error is logged).</summary>
    public static bool Save() => Current.Save();
}
