namespace Brevik.Engine.Logging;

/// <summary>
/// Appends entries to a text file; the folder is created when missing. A file that stops taking
/// writes (a full disk) is given up with one line on standard error: the log must never end the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        _path = path;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        _writer = new StreamWriter(path, append: true) { AutoFlush = true };
    }

    public void Write(in LogEntry entry)
    {
        if (_writer is null)
        {
            return;
        }
        try
        {
            _writer.WriteLine(LogFormatting.Line(entry));
        }
        catch (IOException failure)
        {
            GiveUp(failure);
        }
    }

    public void Dispose() => _writer?.Dispose();

    private void GiveUp(IOException failure)
    {
        var writer = _writer!;
        _writer = null;
        Console.Error.WriteLine("The log file '" + _path + "' cannot be written (" + failure.Message + "); the log goes on without it.");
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
