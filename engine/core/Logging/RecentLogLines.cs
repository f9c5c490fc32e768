/*
 * Keeps the latest formatted lines in a fixed ring, with one lock so that writes and snapshots can
 * come from different threads.
 */
namespace Brevik.Engine.Logging;

/// <summary>The last lines of the log, kept in memory for a crash report.</summary>
public sealed class RecentLogLines(int capacity) : ILogSink
{
    private readonly string[] _lines = new string[capacity];
    private readonly Lock _gate = new();
    /// <summary>
    /// The slot the next write fills; once the ring is full, it holds the oldest line.
    /// </summary>
    private int _next;
    private int _count;

    public void Write(in LogEntry entry)
    {
        var line = LogFormatting.Line(entry);
        lock (_gate)
        {
            _lines[_next] = line;
            _next = (_next + 1) % _lines.Length;
            _count = Math.Min(_count + 1, _lines.Length);
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<string> Snapshot()
    {
        lock (_gate)
        {
            var lines = new string[_count];
            for (var i = 0; i < _count; i++)
            {
                // Adding the length keeps the index from going negative: with capacity 5, _next 2
                // and _count 4, i = 0 reads slot (2 - 4 + 0 + 5) % 5 = 3.
                lines[i] = _lines[(_next - _count + i + _lines.Length) % _lines.Length];
            }
            return lines;
        }
    }
}
