using Brevik.Engine.Logging;

namespace Brevik.Engine.Storage;

/// <summary>
/// Reads a store's file at start-up and salvages what it can: every well-formed entry that fits its
/// known key is kept; each other one is named in a warning and reads as its default, with the file as
/// it was copied aside (".damaged", numbered, never overwritten). Only a file that is not a store at
/// all (not JSON, no format) is set aside whole.
/// </summary>
internal static class StoreReader
{
    /// <summary>
    /// Reads the store's file into <paramref name="values"/>: true when entries were left out (the
    /// file should be written back). A file that is not a store at all is set aside whole, unless
    /// <paramref name="readOnly"/> (another instance owns the file then).
    /// </summary>
    public static bool Read(string path, bool readOnly, KnownKeys known, Dictionary<string, StoredValue> values)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Key-value store '" + path + "' could not be read (" + exception.Message + "); defaults are used.");
            return false;
        }
        List<StoreEntry> entries;
        try
        {
            entries = StoreFile.Read(bytes);
        }
        catch (FormatException problem)
        {
            if (readOnly)
            {
                Log.Warning("Key-value store '" + path + "' is damaged (" + problem.Message + "); defaults are used.");
            }
            else
            {
                SetAside(path, problem.Message);
            }
            return false;
        }
        return Salvage(path, readOnly, known, entries, values);
    }

    /// <summary>
    /// Keeps every entry that is well formed and fits its known key; each other one reads as its
    /// default, with one warning naming it, and the file as it was is copied aside once.
    /// </summary>
    private static bool Salvage(string path, bool readOnly, KnownKeys knownKeys, List<StoreEntry> entries, Dictionary<string, StoredValue> values)
    {
        string? copy = null;
        foreach (var entry in entries)
        {
            var known = entry.Key is null ? null : knownKeys.For(entry.Key);
            if (entry.Key is not null && entry.Value is { } value && (known is null || known.Accepts(value)))
            {
                values[entry.Key] = value;
                continue;
            }
            copy ??= readOnly ? "" : CopyAside(path);
            var name = entry.Key is null ? "a key that is not valid Unicode" : "\"" + entry.Key + "\"";
            var takes = known?.Takes ?? StoreFile.Shapes;
            Log.Warning("Key-value store '" + path + "': " + name + " holds " + Shorten(entry.Json) + ", but it takes " + takes
                + "; it reads as its default" + (copy.Length > 0 ? " (the file as it was is kept as '" + copy + "')." : "."));
        }
        return copy is not null && !readOnly;
    }

    private static string Shorten(string json) => json.Length <= 80 ? json : json[..77] + "...";

    /// <summary>A copy of the file under the next free .damaged name; empty when it could not be copied (said in a warning).</summary>
    private static string CopyAside(string path)
    {
        var aside = FreeAsideName(path);
        try
        {
            File.Copy(path, aside);
            return aside;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Key-value store '" + path + "' could not be copied to '" + aside + "' (" + exception.Message + ").");
            return "";
        }
    }

    /// <summary>".damaged", or ".damaged-2", ".damaged-3" … when earlier ones are kept.</summary>
    private static string FreeAsideName(string path)
    {
        var aside = path + ".damaged";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = path + ".damaged-" + n;
        }
        return aside;
    }

    private static void SetAside(string path, string problem)
    {
        var aside = FreeAsideName(path);
        try
        {
            File.Move(path, aside);
            Log.Warning("Key-value store '" + path + "' is damaged (" + problem + "); it was set aside as '" + aside + "' and defaults are used.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Key-value store '" + path + "' is damaged (" + problem + ") and could not be set aside (" + exception.Message + "); defaults are used.");
        }
    }
}
