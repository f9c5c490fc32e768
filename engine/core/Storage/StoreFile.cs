using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Brevik.Engine.Storage;

/// <summary>
/// The file format of the key-value store: indented JSON, keys in ordinal order, each value tagged
/// with its kind, so a person can read and diff it:
/// <code>
/// { "format": "brevik-store/1", "values": { "LevelIndex": { "int": 3 }, "Volume": { "float": 0.5 } } }
/// </code>
/// Floats that JSON cannot hold as numbers are written as the texts "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class StoreFile
{
    /// <summary>
    /// Compared exactly on reading, so changing this text makes existing files count as damaged.
    /// </summary>
    public const string Format = "brevik-store/1";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Leaves the stream open: disposing the JSON writer flushes it but does not close a stream it
    /// was given.
    /// </summary>
    public static void Write(Stream stream, IReadOnlyDictionary<string, StoredValue> values)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        writer.WriteString("format", Format);
        writer.WriteStartObject("values");
        var keys = new List<string>(values.Keys);
        // Dictionary order is not guaranteed, so sorting makes equal contents give equal files.
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            var value = values[key];
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case StoredKind.Int:
                    writer.WriteNumber("int", value.Int);
                    break;
                // WriteNumber throws on NaN and the infinities, so the guard sends those to the
                // next case.
                case StoredKind.Float when float.IsFinite(value.Float):
                    writer.WriteNumber("float", value.Float);
                    break;
                case StoredKind.Float:
                    // The invariant culture yields exactly the three spellings
                    // TryParseSpecialFloat accepts; another culture could write an infinity as a
                    // symbol.
                    writer.WriteString("float", value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString("text", value.Text);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Reads a store file (a UTF-8 byte-order mark is skipped): every entry, with its value, or null
    /// when the entry is not one of the three shapes. Throws <see cref="FormatException"/> saying what
    /// is wrong when the file is not a store at all (not JSON, no format, no values).
    /// </summary>
    public static List<StoreEntry> Read(byte[] bytes)
    {
        var text = bytes.AsMemory();
        if (bytes.AsSpan().StartsWith(ByteOrderMark))
        {
            text = text[ByteOrderMark.Length..];
        }
        using var document = Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
            || format.GetString() != Format)
        {
            throw new FormatException("it does not start with the format \"" + Format + "\"");
        }
        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("it has no \"values\" object");
        }
        var entries = new List<StoreEntry>();
        foreach (var entry in values.EnumerateObject())
        {
            entries.Add(new StoreEntry(NameOf(entry), ReadValue(entry.Value), entry.Value.GetRawText()));
        }
        return entries;
    }

    /// <summary>What a well-formed entry holds, in words, for a message.</summary>
    public const string Shapes = "{ \"int\": integer }, { \"float\": number } or { \"text\": text }";

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private static JsonDocument Parse(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            return JsonDocument.Parse(bytes);
        }
        catch (JsonException exception)
        {
            throw new FormatException("it is not valid JSON at line " + (exception.LineNumber + 1) + ", column " + (exception.BytePositionInLine + 1)
                + ": " + Described(exception.Message), exception);
        }
    }

    // The reader's message ends with its own zero-based position ("Path: $ | LineNumber: 0 | …"), said above from one.
    private static string Described(string message)
    {
        var end = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (end < 0)
        {
            end = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        }
        return end < 0 ? message : message[..end];
    }

    // A lone surrogate escape ("\ud800") is valid JSON but cannot become a text.
    private static string? NameOf(JsonProperty entry)
    {
        try
        {
            return entry.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static StoredValue? ReadValue(JsonElement holder)
    {
        if (holder.ValueKind != JsonValueKind.Object)
        {
            return null;
        }
        using var properties = holder.EnumerateObject();
        if (!properties.MoveNext())
        {
            return null;
        }
        var property = properties.Current;
        if (properties.MoveNext())
        {
            return null;
        }
        var value = property.Value;
        try
        {
            return property.Name switch
            {
                "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) => StoredValue.Of(i),
                "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) => StoredValue.Of(f),
                "float" when value.ValueKind == JsonValueKind.String && TryParseSpecialFloat(value.GetString()!, out var special) => StoredValue.Of(special),
                "text" when value.ValueKind == JsonValueKind.String => StoredValue.Of(value.GetString()!),
                _ => null,
            };
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Matches case-sensitively; a quoted ordinary number such as "1.5" gives false, and the 0 left
    /// in value is then meaningless.
    /// </summary>
    private static bool TryParseSpecialFloat(string text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }
}
