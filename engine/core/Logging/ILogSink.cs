namespace Brevik.Engine.Logging;

/// <summary>Receives every entry written to the engine log.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
