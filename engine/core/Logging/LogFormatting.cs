namespace Brevik.Engine.Logging;

/// <summary>The text form shared by the console and file sinks.</summary>
internal static class LogFormatting
{
    /// <summary>The entry's text with its level; a message's own closing line break is not doubled.</summary>
    public static string Line(in LogEntry entry)
    {
        var message = entry.Message.EndsWith('\n') ? entry.Message[..^1] : entry.Message;
        return entry.Level switch
        {
            LogLevel.Warning => "[warning] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };
    }
}
