namespace Brevik.Engine.Storage;

/// <summary>
/// Writes snapshots of a key-value store to its file on a background thread, so the frame that
/// changed a value never waits for the disk. Only the newest snapshot waiting is written; each write
/// goes to a temporary file of its own in the same folder, is flushed to disk and then renamed over
/// the store, so a crash at any moment leaves either the old file or the new one, never a torn one.
/// </summary>
internal sealed class StoreWriter(string path, StoreWriter.SnapshotWrite? write = null) : IDisposable
{
    /// <summary>Puts one snapshot in the store's file; tests hand in a disk that fails on cue.</summary>
    public delegate void SnapshotWrite(string path, IReadOnlyDictionary<string, StoredValue> values);

    /// <summary>The ending of temporary files; leftovers from a crash are found by it.</summary>
    public const string TemporaryEnding = ".tmp";

    private static long _temporaryCounter;
    private readonly object _gate = new();
    private Thread? _thread;
    private Snapshot? _pending;
    private bool _writing;
    private bool _stopping;
    private long _written;
    private WriteFailure? _failure;
    private readonly SnapshotWrite _write = write ?? WriteAtomically;

    /// <summary>The change number of the newest snapshot written to disk.</summary>
    public long Written
    {
        get
        {
            lock (_gate)
            {
                return _written;
            }
        }
    }

    /// <summary>The temporary files of <paramref name="storePath"/>, written by any process: "store.json.*.tmp".</summary>
    public static IEnumerable<string> TemporaryFiles(string storePath) =>
        Directory.EnumerateFiles(Path.GetDirectoryName(storePath)!, Path.GetFileName(storePath) + ".*" + TemporaryEnding);

    /// <summary>Hands a snapshot to the writer; a snapshot still waiting is replaced by this newer one.</summary>
    public void Submit(Dictionary<string, StoredValue> values, long change)
    {
        lock (_gate)
        {
            if (_stopping)
            {
                throw new ObjectDisposedException(nameof(StoreWriter));
            }
            _pending = new Snapshot(values, change);
            if (_thread is null)
            {
                _thread = new Thread(WriteLoop) { IsBackground = true, Name = "Key-value store writer" };
                _thread.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every snapshot handed over is written (or failed); false when <paramref name="timeout"/> ran out first.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_pending is not null || _writing)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left))
                {
                    return _pending is null && !_writing;
                }
            }
            return true;
        }
    }

    /// <summary>The writes that failed since the previous call, if any: the last one's change number and problem, and how many.</summary>
    public WriteFailure? TakeFailure()
    {
        lock (_gate)
        {
            var failure = _failure;
            _failure = null;
            return failure;
        }
    }

    /// <summary>Stops the thread once the snapshots handed over are written (waiting at most ten seconds for the disk).</summary>
    public void Dispose()
    {
        var timeout = TimeSpan.FromSeconds(10);
        WaitUntilIdle(timeout);
        Thread? thread;
        lock (_gate)
        {
            _stopping = true;
            thread = _thread;
            Monitor.PulseAll(_gate);
        }
        thread?.Join(timeout);
    }

    private void WriteLoop()
    {
        while (true)
        {
            Snapshot snapshot;
            lock (_gate)
            {
                while (_pending is null && !_stopping)
                {
                    Monitor.Wait(_gate);
                }
                if (_pending is null)
                {
                    return;
                }
                snapshot = _pending;
                _pending = null;
                _writing = true;
            }
            string? problem = null;
            try
            {
                _write(path, snapshot.Values);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                problem = exception.Message;
            }
            lock (_gate)
            {
                _writing = false;
                if (problem is null)
                {
                    _written = snapshot.Change;
                }
                else
                {
                    _failure = new WriteFailure(snapshot.Change, problem, (_failure?.Count ?? 0) + 1);
                }
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>The real disk: a temporary file of its own, flushed, then renamed over the store.</summary>
    public static void WriteAtomically(string path, IReadOnlyDictionary<string, StoredValue> values)
    {
        // A name of its own per write: two writers (or a write and a crash's leftover) never share one.
        var temporary = path + "." + Environment.ProcessId + "-" + Interlocked.Increment(ref _temporaryCounter) + TemporaryEnding;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                StoreFile.Write(stream, values);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Removed at the next start with the other leftovers.
        }
    }

    private sealed record Snapshot(Dictionary<string, StoredValue> Values, long Change);

    /// <summary>Failed writes: the change number and problem of the last, and how many failed.</summary>
    public sealed record WriteFailure(long Change, string Problem, int Count);
}
