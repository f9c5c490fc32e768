using System.Text;
using System.Threading.Channels;

namespace QuilletSdk;

/// <summary>
/// Appends analytics lines to a file on a worker thread, so a call never waits for the disk, and
/// starts a new file when the current one would grow past its size bound (older files are kept
/// as .1, .2 … up to a count). When writing starts failing, and when it works again, the change is
/// kept for the main thread to report (once each, not per line).
/// </summary>
internal sealed class AnalyticsWriter : IDisposable
{
    private static readonly TimeSpan DrainTimeout = TimeSpan.FromSeconds(2);

    private readonly Channel<object> _queue = Channel.CreateUnbounded<object>(new UnboundedChannelOptions { SingleReader = true });
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly int _keptFiles;
    private readonly Task _pump;
    private readonly System.Collections.Concurrent.ConcurrentQueue<WriteStateChange> _changes = new();
    private bool _failing;

    public AnalyticsWriter(string path, long maxBytes, int keptFiles)
    {
        _path = path;
        _maxBytes = maxBytes;
        _keptFiles = keptFiles;
        _pump = Task.Run(PumpAsync);
    }

    public string Path => _path;

    /// <summary>Queues one line; returns at once.</summary>
    public void Append(string line) => _queue.Writer.TryWrite(line);

    /// <summary>Waits until every line queued so far is on disk; false when that took longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var written = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return _queue.Writer.TryWrite(written) && written.Task.Wait(timeout);
    }

    /// <summary>The oldest change between writing and failing not yet taken, if any.</summary>
    public WriteStateChange? TakeChange() => _changes.TryDequeue(out var change) ? change : null;

    /// <summary>Writes what is queued (waiting a short while at most) and stops the worker.</summary>
    public void Dispose()
    {
        _queue.Writer.TryComplete();
        _pump.Wait(DrainTimeout);
    }

    private async Task PumpAsync()
    {
        while (await _queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (_queue.Reader.TryRead(out var item))
            {
                if (item is string line)
                {
                    Write(line);
                }
                else if (item is TaskCompletionSource written)
                {
                    written.TrySetResult();
                }
            }
        }
    }

    private void Write(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        try
        {
            var file = new FileInfo(_path);
            if (file.Exists && file.Length > 0 && file.Length + bytes.Length > _maxBytes)
            {
                Rotate();
            }
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(_path)!);
            using (var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                stream.Write(bytes);
            }
            if (_failing)
            {
                _failing = false;
                _changes.Enqueue(new WriteStateChange(false, ""));
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
            {
                _failing = true;
                _changes.Enqueue(new WriteStateChange(true, exception.Message));
            }
        }
    }

    private void Rotate()
    {
        if (_keptFiles == 0)
        {
            File.Delete(_path);
            return;
        }
        File.Delete(RotatedPath(_keptFiles));
        for (var i = _keptFiles - 1; i >= 1; i--)
        {
            if (File.Exists(RotatedPath(i)))
            {
                File.Move(RotatedPath(i), RotatedPath(i + 1));
            }
        }
        File.Move(_path, RotatedPath(1));
    }

    private string RotatedPath(int generation) => _path + "." + generation;
}

/// <summary>Writing the file started failing (with the problem) or works again.</summary>
internal sealed record WriteStateChange(bool Failed, string Problem);
