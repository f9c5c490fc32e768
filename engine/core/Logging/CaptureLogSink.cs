/*
 * Appends written entries to one list, which the queries read until Clear empties it.
 */
namespace Brevik.Engine.Logging;

/// <summary>Keeps entries in memory so tests can assert exact texts.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    /// <summary>
    /// Exposes the live list, so later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(in LogEntry entry) => _entries.Add(entry);

    /// <summary>
    /// Filters lazily, on enumeration, so entries written after the call still count.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) =>
        _entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(LogLevel level, string message) =>
        _entries.Exists(e => e.Level == level && e.Message == message);

    public void Clear() => _entries.Clear();
}
