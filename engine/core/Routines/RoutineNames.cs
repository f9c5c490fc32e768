using System.Collections;

namespace Brevik.Engine.Routines;

/// <summary>Names a routine in log lines by the method its iterator was written in.</summary>
internal static class RoutineNames
{
    /// <summary>"Fade" for the iterator of <c>Fade()</c> (also a local function's), else the iterator's type name.</summary>
    public static string Of(IEnumerator? body)
    {
        if (body is null)
        {
            return "routine";
        }
        var name = body.GetType().Name;
        var local = name.IndexOf("g__", StringComparison.Ordinal);
        if (local >= 0)
        {
            var end = name.IndexOf('|', local);
            return end > local ? name[(local + 3)..end] : name;
        }
        if (name.StartsWith('<'))
        {
            var end = name.IndexOf('>');
            return end > 1 ? name[1..end] : name;
        }
        return name;
    }
}
