/*
 * Turns a dictionary of typed values into JSON and back, keeping no state between calls. Writing
 * tags every value with its kind, so a float 3 stored as { "float": 3 } comes back as a float and
 * not an integer. Reading goes from parsing to the format check and then entry by entry, and is
 * all or nothing: one bad entry rejects the whole file. Bad content surfaces as FormatException,
 * the one type KeyValueStore catches around this read before it falls back to defaults. A tag
 * added on one side needs its counterpart on the other.
 */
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

    /// <summary>Reads a whole store file; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static Dictionary<string, StoredValue> Read(byte[] bytes)
    {
        using var document = Parse(bytes);
        try
        {
            return ReadValues(document.RootElement);
        }
        catch (InvalidOperationException exception)
        {
            // A lone surrogate escape ("\ud800") is valid JSON but cannot become a text.
            throw new FormatException("it holds a text that is not valid Unicode: " + exception.Message, exception);
        }
    }

    private static Dictionary<string, StoredValue> ReadValues(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
            || format.GetString() != Format)
        {
            throw new FormatException("it does not start with the format \"" + Format + "\"");
        }
        if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("it has no \"values\" object");
        }
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        foreach (var entry in entries.EnumerateObject())
        {
            // When a key appears twice, the later entry wins.
            values[entry.Name] = ReadValue(entry);
        }
        return values;
    }

    private static JsonDocument Parse(byte[] bytes)
    {
        try
        {
            return JsonDocument.Parse(bytes);
        }
        catch (JsonException exception)
        {
            throw new FormatException("it is not valid JSON: " + exception.Message, exception);
        }
    }

    private static StoredValue ReadValue(JsonProperty entry)
    {
        var holder = entry.Value;
        if (holder.ValueKind == JsonValueKind.Object)
        {
            using var properties = holder.EnumerateObject();
            if (properties.MoveNext())
            {
                var property = properties.Current;
                // Exactly one tag is allowed: {} and { "int": 1, "float": 2 } both end at the
                // throw below.
                if (!properties.MoveNext())
                {
                    var value = property.Value;
                    switch (property.Name)
                    {
                        // The kind is tested first because TryGetInt32 throws
                        // InvalidOperationException on a non-number, which Read would report as
                        // bad Unicode. 3.5 or 3000000000 fails the conversion and reaches the
                        // throw.
                        case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                            return StoredValue.Of(i);
                        case "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f):
                            return StoredValue.Of(f);
                        case "float" when value.ValueKind == JsonValueKind.String && TryParseSpecialFloat(value.GetString()!, out var special):
                            return StoredValue.Of(special);
                        case "text" when value.ValueKind == JsonValueKind.String:
                            return StoredValue.Of(value.GetString()!);
                    }
                }
            }
        }
        throw new FormatException("the value of \"" + entry.Name + "\" is not one of { \"int\": integer }, { \"float\": number } or { \"text\": text }");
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
