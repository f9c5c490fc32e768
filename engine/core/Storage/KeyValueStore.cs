using Brevik.Engine.Content;
using Brevik.Engine.Logging;

namespace Brevik.Engine.Storage;

/// <summary>
/// Integers, floats and texts by key, in memory, and written to one file when the store has one.
/// Each key holds one value of one kind: reading it as another kind gives that read's default
/// (an integer 5 read as int is 5; the same key read as float is the float default), and setting a
/// value of another kind replaces the old value and its kind, except for a known key (<see cref="KnownKey"/>),
/// which keeps its kind and range. Writes go to a background writer that replaces the file
/// atomically (see <see cref="StoreWriter"/>); a write that fails is tried again with the next
/// change, on a timer that backs off (<see cref="SaveRetry"/>) and at quit. The file is read by
/// <see cref="StoreReader"/>, which keeps what it can of a damaged one. One process writes a file at
/// a time: a second store on a file that another holds reads it, warns once and saves nothing.
/// Main thread only.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    /// <summary>File name of the store under the user's data folder.</summary>
    public const string DefaultFileName = "store.json";

    /// <summary>How long a save, and the shutdown, wait for the disk before giving up.</summary>
    private static readonly TimeSpan WriteTimeout = TimeSpan.FromSeconds(10);

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly KnownKeys _knownKeys;
    private readonly StoreLock? _lock;
    private readonly StoreWriter? _writer;
    private long _changes;
    private long _savedInMemory;
    private long _submitted;
    private readonly SaveRetry _retry = new();
    private StoreWriter.WriteFailure? _lastFailure;
    private double _now;

    /// <summary>A store that lives in memory only (tests, and runs without a player file).</summary>
    public KeyValueStore()
    {
        _knownKeys = new KnownKeys([]);
    }

    /// <summary>
    /// A store in memory holding what <paramref name="snapshot"/> (see <see cref="Snapshot"/>) held: a
    /// replay starts from the store its recording started from, and never touches the player's file.
    /// </summary>
    /// <exception cref="FormatException">The snapshot is not in the store's file format.</exception>
    public static KeyValueStore FromSnapshot(byte[] snapshot)
    {
        var store = new KeyValueStore();
        foreach (var entry in StoreFile.Read(snapshot))
        {
            if (entry is { Key: { } key, Value: { } value })
            {
                store._values[key] = value;
            }
        }
        return store;
    }

    /// <summary>Every value now, in the store's file format.</summary>
    public byte[] Snapshot()
    {
        using var bytes = new MemoryStream();
        StoreFile.Write(bytes, _values);
        return bytes.ToArray();
    }

    /// <summary>
    /// A store kept in <paramref name="filePath"/>; the file is read now when it exists and its folder
    /// is created when missing.
    /// </summary>
    /// <exception cref="IOException">The path is a folder, a pipe, device or socket, or its folder cannot be created.</exception>
    /// <param name="filePath">The store's file.</param>
    /// <param name="knownKeys">Keys whose kind and range are checked when the file is read and clamped when set.</param>
    public KeyValueStore(string filePath, IEnumerable<KnownKey>? knownKeys = null)
        : this(filePath, knownKeys, null)
    {
    }

    /// <summary>A store kept in <paramref name="filePath"/> whose snapshots go through <paramref name="write"/> (tests: a disk that fails on cue).</summary>
    internal KeyValueStore(string filePath, IEnumerable<KnownKey>? knownKeys, StoreWriter.SnapshotWrite? write)
    {
        _knownKeys = new KnownKeys(knownKeys ?? []);
        FilePath = Path.GetFullPath(filePath);
        var folder = Path.GetDirectoryName(FilePath);
        if (folder is null || Directory.Exists(FilePath))
        {
            throw new IOException("The key-value store '" + FilePath + "' is a folder; it must be a file, such as '" + Path.Combine(FilePath, DefaultFileName) + "'.");
        }
        if (SpecialFiles.IsSpecial(FilePath))
        {
            // Reading a pipe waits forever, and setting a device aside as damaged would move it.
            throw new IOException("The key-value store '" + FilePath + "' is a pipe, device or socket; it must be a plain file.");
        }
        if (!Directory.Exists(folder))
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                throw new IOException("The folder '" + folder + "' of the key-value store cannot be created: " + exception.Message, exception);
            }
            Log.Info("Key-value store: created the folder '" + folder + "'.");
        }
        _lock = StoreLock.TryTake(FilePath, out var heldElsewhere, out var problem);
        if (_lock is null)
        {
            IsReadOnly = true;
            IsHeldElsewhere = heldElsewhere;
            Log.Warning("Key-value store '" + FilePath + "' " + (heldElsewhere
                ? "is in use by another instance of the game; this one reads it and saves nothing."
                : "cannot be locked for writing (" + problem + "); it is read and nothing is saved."));
        }
        else
        {
            RemoveLeftovers(FilePath);
            _writer = new StoreWriter(FilePath, write);
        }
        if (StoreReader.Read(FilePath, IsReadOnly, _knownKeys, _values))
        {
            // Written back without the entries left out, so the next start does not warn again.
            _changes++;
        }
    }

    /// <summary>The store's file; null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True when another store holds the file (or it cannot be locked): values are read, changes stay in memory.</summary>
    public bool IsReadOnly { get; }

    /// <summary>True when the store is read-only because another instance of the game holds the file.</summary>
    public bool IsHeldElsewhere { get; }

    /// <summary>True when something changed since the last successful save.</summary>
    public bool HasUnsavedChanges => _changes != (_writer?.Written ?? _savedInMemory);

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
    /// Writes the store to its file now and waits for the disk (nothing to do in memory). Returns
    /// false when the file cannot be written, after logging an error, or when the store is read-only;
    /// the values stay in memory, count as unsaved and are tried again later.
    /// </summary>
    public bool Save()
    {
        if (_writer is null)
        {
            if (!IsReadOnly)
            {
                _savedInMemory = _changes;
            }
            return !IsReadOnly;
        }
        if (!WriteAndWait())
        {
            Log.Error("Key-value store '" + FilePath + "' could not be written: the disk did not finish within " + WriteTimeout.TotalSeconds + " s.");
        }
        TakeWriteOutcome();
        return !HasUnsavedChanges;
    }

    /// <summary>
    /// Hands the values to the background writer when something changed, and again for changes whose
    /// write failed once the retry is due (see <see cref="SaveRetry"/>); reports how earlier writes
    /// went. <paramref name="now"/> is the real time in seconds. Never waits for the disk.
    /// </summary>
    internal void SaveInBackground(double now)
    {
        if (_writer is null)
        {
            return;
        }
        _now = now;
        TakeWriteOutcome();
        if (_changes != _submitted || (HasUnsavedChanges && _retry.IsDue(now) && _writer.WaitUntilIdle(TimeSpan.Zero)))
        {
            Submit();
        }
    }

    /// <summary>Waits until the background writer has written every snapshot handed to it; false when the disk took too long.</summary>
    internal bool WaitForWriter() => _writer?.WaitUntilIdle(WriteTimeout) ?? true;

    /// <summary>
    /// Writes what is unsaved (trying once more when earlier writes failed), waits for the writer and
    /// lets go of the file for other instances; changes that still cannot be written are named in one line.
    /// </summary>
    public void Dispose()
    {
        if (_writer is not null && HasUnsavedChanges)
        {
            var finished = WriteAndWait(atQuit: true);
            if (!HasUnsavedChanges)
            {
                TakeWriteOutcome(atQuit: true);
            }
            else
            {
                var problem = finished ? (_writer.TakeFailure() ?? _lastFailure)?.Problem : "the disk did not finish within " + WriteTimeout.TotalSeconds + " s";
                Log.Error("Key-value store '" + FilePath + "' could not be written at quit (" + problem + "); the changes since the last save are lost.");
            }
        }
        _writer?.Dispose();
        _lock?.Dispose();
    }

    /// <summary>Hands the unsaved values to the writer and waits; false when the disk took too long.</summary>
    private bool WriteAndWait(bool atQuit = false)
    {
        TakeWriteOutcome(atQuit);
        if (HasUnsavedChanges)
        {
            Submit();
        }
        return _writer!.WaitUntilIdle(WriteTimeout);
    }

    private void Submit()
    {
        _writer!.Submit(new Dictionary<string, StoredValue>(_values, StringComparer.Ordinal), _changes);
        _submitted = _changes;
    }

    /// <summary>
    /// Takes the writer's failures since the last look: the first of a run of failures is an error
    /// (except at quit), later ones only information; once a write after them succeeds, says so.
    /// </summary>
    private void TakeWriteOutcome(bool atQuit = false)
    {
        if (_writer!.TakeFailure() is { } failure)
        {
            // At quit the one line that the changes are lost says it all.
            if (!_retry.IsFailing && !atQuit)
            {
                Log.Error("Key-value store '" + FilePath + "' could not be written: " + failure.Problem + "; it is tried again.");
            }
            _retry.Failed(failure.Count, _now);
            _lastFailure = failure;
            Log.Info("Key-value store '" + FilePath + "': " + _retry.FailedAttempts + " failed attempts so far (" + failure.Problem + ").");
        }
        if (_retry.IsFailing && _writer.Written >= _lastFailure!.Change)
        {
            var failed = _retry.Succeeded();
            Log.Warning("Key-value store '" + FilePath + "' saved again after " + failed + (failed == 1 ? " failed attempt." : " failed attempts."));
        }
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_knownKeys.For(key) is { } known && !known.TryFit(value, out value))
        {
            Log.Warning("Key-value store: " + key + " takes " + known.Takes + "; the value " + value.Describe() + " is not kept.");
            return;
        }
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }
        _values[key] = value;
        _changes++;
    }

    /// <summary>Temporary files a crashed writer left behind; this store holds the lock, so no other writer owns them.</summary>
    private static void RemoveLeftovers(string path)
    {
        try
        {
            foreach (var leftover in StoreWriter.TemporaryFiles(path))
            {
                File.Delete(leftover);
            }
            File.Delete(path + StoreWriter.TemporaryEnding);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Key-value store '" + path + "': a temporary file left by an earlier run could not be removed (" + exception.Message + ").");
        }
    }
}
