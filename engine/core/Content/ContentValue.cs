using YamlDotNet.RepresentationModel;

namespace Brevik.Engine.Content;

/// <summary>
/// One authored value handed to a <see cref="ContentValueReader"/>: its YAML node, the field it sets
/// (for messages), the field's range, and the helpers that read parts of it with the loader's messages.
/// </summary>
public readonly struct ContentValue
{
    private readonly FieldReader _reader;

    internal ContentValue(FieldReader reader, YamlNode node, string field, RangeAttribute? range)
    {
        _reader = reader;
        Node = node;
        Field = field;
        Range = range;
    }

    public YamlNode Node { get; }

    /// <summary>The field being set, as messages name it ("Owner.field[2]").</summary>
    public string Field { get; }

    /// <summary>The field's allowed range, for numbers; null when it has none.</summary>
    public RangeAttribute? Range { get; }

    /// <summary>A failure of this value: throw it. It names the file, the line of <paramref name="node"/> (this value's by default) and the field.</summary>
    public ContentException Error(string problem, YamlNode? node = null) => _reader.File.Error(node ?? Node, Field, problem);

    /// <summary>The text of a plain scalar; fails naming <paramref name="expected"/> for anything else.</summary>
    public string Scalar(string expected) => _reader.Scalar(Node, Field, expected);

    /// <summary>Reads <paramref name="node"/>, a part of this value, as any content value type.</summary>
    public T Read<T>(YamlNode node, string field) => (T)_reader.Read(typeof(T), node, field)!;

    /// <summary>Reads <paramref name="node"/>, a numeric part of this value, held to this value's range (the parts of a vector).</summary>
    internal float ReadPartInRange(YamlNode node, string field) => (float)_reader.Read(typeof(float), node, field, Range)!;

    /// <summary>A path to an existing file of the content (ending in <paramref name="extension"/> when given), normalized.</summary>
    public string ExistingFile(string path, string? extension) => _reader.ExistingFile(path, Node, Field, extension);
}
