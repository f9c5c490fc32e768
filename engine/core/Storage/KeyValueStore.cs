using Brevik.Engine.Logging;

namespace Brevik.Engine.Storage;

/// <summary>
/// Integers, floats and texts by key, in memory, and written to one file when the store has one.
/// Each key holds one value of one kind: reading it as another kind gives that read's default
/// (an integer 5 read as int is 5; the same key read as float is the float default), and setting a
/// value of another kind replaces the old value and its kind. Writes are atomic (temporary file,
/// flush to disk, rename); a file that cannot be read back is set aside with a warning and the
/// store starts empty. Main thread only.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>File name of the store under the user's data folder.</summary>
    public const string DefaultFileName = "store.json";

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private long _changes;
    private long _savedChanges;
    private long _failedChanges = -1;

    /// <summary>A store that lives in memory only (tests, and runs without a player file).</summary>
    public KeyValueStore()
    {
    }

    /// <summary>A store kept in <paramref name="filePath"/>; the file is read now when it exists.</summary>
    public KeyValueStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load(FilePath);
    }

    /// <summary>The store's file; null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True when something changed since the last successful save.</summary>
    public bool HasUnsavedChanges => _changes != _savedChanges;

    public int Count => _values.Count;

    /// <summary>The default file of a player: the user's data folder (XDG_DATA_HOME or ~/.local/share on Linux), then <paramref name="appName"/>.</summary>
    public static string DefaultPath(string appName) =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), appName, DefaultFileName);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && value.Kind == StoredKind.Int ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var value) && value.Kind == StoredKind.Float ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value.Kind == StoredKind.Text ? value.Text : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value));
    }

    /// <summary>True when the key holds a value of any kind.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _changes++;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            _changes++;
        }
    }

    /// <summary>
    /// Writes the store to its file now (nothing to do in memory). Returns false, after logging an
    /// error, when the file cannot be written; the values stay in memory and count as unsaved.
    /// </summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            _savedChanges = _changes;
            return true;
        }
        var changes = _changes;
        try
        {
            WriteAtomically(FilePath);
            _savedChanges = changes;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _failedChanges = changes;
            Log.Error("Key-value store '" + FilePath + "' could not be written: " + exception.Message);
            return false;
        }
    }

    /// <summary>Saves when something changed, but not again for changes whose save already failed.</summary>
    internal void SaveIfChanged()
    {
        if (HasUnsavedChanges && _changes != _failedChanges)
        {
            Save();
        }
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }
        _values[key] = value;
        _changes++;
    }

    private void WriteAtomically(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            StoreFile.Write(stream, _values);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    private void Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Key-value store '" + path + "' could not be read (" + exception.Message + "); defaults are used.");
            return;
        }
        try
        {
            foreach (var (key, value) in StoreFile.Read(bytes))
            {
                _values[key] = value;
            }
        }
        catch (FormatException problem)
        {
            _values.Clear();
            SetAside(path, problem.Message);
        }
    }

    private static void SetAside(string path, string problem)
    {
        var aside = path + ".damaged";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = path + ".damaged-" + n;
        }
        try
        {
            File.Move(path, aside);
            Log.Warning("Key-value store '" + path + "' is damaged (" + problem + "); it was set aside as '" + aside + "' and defaults are used.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Key-value store '" + path + "' is damaged (" + problem + ") and could not be set aside (" + exception.Message + "); defaults are used.");
        }
    }
}
