namespace Brevik.Engine.Logging;

/// <summary>
/// Appends entries to a text file; the folder is created when missing. A file that stops taking
/// writes (a full disk) is given up with one line on standard error: the log must never end the game.
/// A file that reaches its size cap ends with one line saying so and takes no more.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly TextWriter _problems;
    private readonly Lock _gate = new();
    private StreamWriter? _writer;
    private long _written;

    /// <param name="problems">Where the one line about a file given up goes; standard error when null.</param>
    public FileLogSink(string path, long maxBytes = long.MaxValue, TextWriter? problems = null)
    {
        _path = path;
        _maxBytes = maxBytes;
        _problems = problems ?? Console.Error;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        _writer = new StreamWriter(path, append: true) { AutoFlush = true };
    }

    public void Write(in LogEntry entry)
    {
        var line = LogFormatting.Line(entry);
        lock (_gate)
        {
            if (_writer is null)
            {
                return;
            }
            try
            {
                _written += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
                if (_written > _maxBytes)
                {
                    _writer.WriteLine("[warning] The log reached its cap of " + (_maxBytes / 1024) + " KiB; later lines are not written.");
                    _writer.Dispose();
                    _writer = null;
                    return;
                }
                _writer.WriteLine(line);
            }
            catch (IOException failure)
            {
                GiveUp(failure);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private void GiveUp(IOException failure)
    {
        var writer = _writer!;
        _writer = null;
        _problems.WriteLine("The log file '" + _path + "' cannot be written (" + failure.Message + "); the log goes on without it.");
        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
            // The line that failed is still buffered and fails again; it was reported just now.
        }
    }
}
