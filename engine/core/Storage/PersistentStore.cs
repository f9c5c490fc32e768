using Brevik.Engine.Frame;

namespace Brevik.Engine.Storage;

/// <summary>
/// The player's key-value store as a static service for game and framework code. Until the app
/// configures a store file it uses a store in memory, so tests never touch the disk. Typed reads
/// follow <see cref="KeyValueStore"/>: a key read as another kind than it holds gives the default.
/// </summary>
public static class PersistentStore
{
    private static KeyValueStore _store = new();

    /// <summary>The store the static calls act on.</summary>
    public static KeyValueStore Store => _store;

    /// <summary>Makes <paramref name="store"/> the player's store.</summary>
    public static void Use(KeyValueStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    /// <summary>Goes back to a fresh store in memory.</summary>
    public static void UseInMemory() => _store = new KeyValueStore();

    /// <summary>Makes <paramref name="store"/> the player's store and flushes it at the end of changed frames of <paramref name="world"/> and at its shutdown.</summary>
    public static KeyValueStoreFlusher Configure(KeyValueStore store, World world)
    {
        Use(store);
        var flusher = new KeyValueStoreFlusher(store);
        world.AddService(flusher);
        return flusher;
    }

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => _store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => _store.SetString(key, value);

    public static bool HasKey(string key) => _store.HasKey(key);

    public static void DeleteKey(string key) => _store.DeleteKey(key);

    public static void DeleteAll() => _store.DeleteAll();

    /// <summary>Writes the store now; false when it could not be written (the error is logged).</summary>
    public static bool Save() => _store.Save();
}
