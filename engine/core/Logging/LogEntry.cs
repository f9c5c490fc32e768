namespace Brevik.Engine.Logging;

/// <summary>One line (or block) written to the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
