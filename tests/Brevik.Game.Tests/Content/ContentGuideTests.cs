/*
 * Reads the field table out of docs/CONTENT.md and compares it, order included, with rows built by
 * reflection over the assembly that holds LevelLayout. Allowed turns a field's attributes into the
 * text of the middle column, and CheckedFields joins it to the name from Name. A failure prints
 * the expected rows ready to paste, with the meaning column left blank.
 */
using System.Numerics;
using System.Reflection;
using Brevik.Engine.Content;
using Brevik.Engine.Objects;
using Brevik.Game.Levels;
using Brevik.Game.Tests.Support;

namespace Brevik.Game.Tests.Content;

/// <summary>docs/CONTENT.md's table of the game's checked fields is the checks themselves, row for row.</summary>
public sealed class ContentGuideTests
{
    private const string TableStart = "| field | allowed | meaning |";

    [Fact]
    public void The_guide_lists_every_checked_game_field_with_the_range_its_check_holds()
    {
        var documented = new List<string>();
        var inTable = false;
        foreach (var line in File.ReadLines(Path.Combine(ShippedContent.Root, "..", "..", "docs", "CONTENT.md")))
        {
            // The header line switches the table on and the first line without a leading bar
            // switches it off, so rows of other tables are not picked up.
            inTable = line == TableStart || (inTable && line.StartsWith('|'));
            if (inTable && line.StartsWith("| `", StringComparison.Ordinal))
            {
                // The leading bar makes cells[0] empty, so the field is cells[1] and its allowed
                // values cells[2]; the meaning is not compared.
                var cells = line.Split('|', StringSplitOptions.TrimEntries);
                documented.Add(cells[1] + " | " + cells[2]);
            }
        }

        Assert.True(CheckedFields().SequenceEqual(documented), "docs/CONTENT.md's table of checked fields should read:\n| " + string.Join(" |  |\n| ", CheckedFields()) + " |  |");
    }

    /// <summary>"`Type.field` | allowed" for every field of the game's content types that a check holds, in type and field order.</summary>
    private static List<string> CheckedFields()
    {
        var rows = new List<string>();
        foreach (var type in typeof(LevelLayout).Assembly.GetTypes().OrderBy(t => Name(t), StringComparer.Ordinal))
        {
            foreach (var field in SerializedFields.Of(type))
            {
                // An inherited field is skipped here, so it gets its row under the declaring type
                // alone.
                if (field.DeclaringType == type && Allowed(field) is { } allowed)
                {
                    rows.Add("`" + Name(type) + "." + field.Name + "` | " + allowed);
                }
            }
        }
        return rows;
    }

    private static string? Allowed(FieldInfo field)
    {
        var numberType = field.FieldType.IsArray ? field.FieldType.GetElementType()! : field.FieldType;
        var whole = numberType == typeof(int) || numberType == typeof(long) || numberType == typeof(byte);
        // Without a RangeAttribute the whole chain, slice included, yields null.
        var range = field.GetCustomAttribute<RangeAttribute>()?.Describe()[2..];
        var each = field.FieldType.IsArray ? ", each"
            : field.FieldType == typeof(Vector2) || field.FieldType == typeof(Vector3) || field.FieldType == typeof(Vector4) ? ", each part"
            : "";
        // A range wins over the other attributes: an int array gives "whole " + range + ", each".
        // Null keeps an unchecked field out of the rows.
        return range is not null ? (whole ? "whole " : "") + range + each
            : field.IsDefined(typeof(PositiveAttribute)) ? "above 0"
            : field.IsDefined(typeof(RequiredAttribute)) ? "required"
            : null;
    }

    private static string Name(Type type) => type.IsNested ? Name(type.DeclaringType!) + "." + type.Name : type.Name;
}
