using System.Collections.Concurrent;

namespace Brevik.Engine.Hosting;

/// <summary>
/// Facts a crash report names besides the exception, added by whoever learns them: the GL renderer
/// once the window is open, a recording's file once one is written. Each is one "name: value" line.
/// </summary>
public static class CrashFacts
{
    private static readonly ConcurrentDictionary<string, string> Facts = new(StringComparer.Ordinal);

    public static void Set(string name, string value) => Facts[name] = value;

    /// <summary>Every fact as "name: value", sorted by name.</summary>
    public static IReadOnlyList<string> Lines() =>
        [.. Facts.OrderBy(fact => fact.Key, StringComparer.Ordinal).Select(fact => fact.Key + ": " + fact.Value)];
}
