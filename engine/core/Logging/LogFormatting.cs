namespace Brevik.Engine.Logging;

/// <summary>The text form shared by the console and file sinks.</summary>
internal static class LogFormatting
{
    public static string Line(in LogEntry entry) => entry.Level switch
    {
        LogLevel.Warning => "[warning] " + entry.Message,
        LogLevel.Error => "[error] " + entry.Message,
        _ => entry.Message,
    };
}
