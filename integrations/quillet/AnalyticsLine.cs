/*
 * Builds one call's record in memory as a compact JSON object and returns it without a line break.
 * Quillet hands the result to AnalyticsWriter, which ends it with the newline, so the text itself
 * has to stay on one line.
 */
using System.Text;
using System.Text.Json;

namespace QuilletSdk;

/// <summary>One SDK call as a line of JSON: time, call, level name, success and score (null where the call has none).</summary>
internal static class AnalyticsLine
{
    public static string Format(DateTimeOffset time, string call, string levelName, bool? success, float? score, IReadOnlyDictionary<string, object>? properties)
    {
        using var buffer = new MemoryStream();
        // The inner using must end before the buffer is read: disposing the JSON writer flushes
        // its pending bytes into the stream.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("call", call);
            json.WriteString("level", levelName);
            if (success is { } isSuccess)
            {
                json.WriteBoolean("success", isSuccess);
            }
            else
            {
                json.WriteNull("success");
            }
            // Utf8JsonWriter throws on NaN and infinity, so such a score becomes null, like a
            // missing one.
            if (score is { } value && float.IsFinite(value))
            {
                json.WriteNumber("score", value);
            }
            else
            {
                json.WriteNull("score");
            }
            // Unlike success and score, absent properties leave no key at all.
            if (properties is not null)
            {
                json.WritePropertyName("properties");
                JsonSerializer.Serialize(json, properties);
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
