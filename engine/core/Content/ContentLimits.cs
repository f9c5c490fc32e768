using System.Globalization;
using System.Text;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Brevik.Engine.Content;

/// <summary>
/// The bounds every content file is held to before it is parsed, so a file can never exhaust the
/// memory or the stack of the game: its size, its text (UTF-8), how deeply its lists and maps nest,
/// and how many values it holds once its aliases are expanded. The shipped content is far inside
/// them (its largest file is about 30 KB, nests 11 deep and holds about 5 000 values).
/// </summary>
internal static class ContentLimits
{
    /// <summary>The largest content file read, in bytes (4 MiB).</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The deepest nesting of lists and maps in one file.</summary>
    public const int MaxDepth = 100;

    /// <summary>The most values (scalars, lists, maps) one file may hold, counting each alias as the whole value it repeats.</summary>
    public const long MaxValues = 500_000;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text of the content file at <paramref name="fullPath"/>; a <see cref="ContentException"/> on <paramref name="path"/> when it is too large or not UTF-8.</summary>
    public static string ReadText(string path, string fullPath)
    {
        var length = new FileInfo(fullPath).Length;
        if (length > MaxFileBytes)
        {
            throw new ContentException(path, 0, "", "the file is " + Bytes(length) + "; content files may be at most " + Bytes(MaxFileBytes));
        }
        var bytes = File.ReadAllBytes(fullPath);
        var start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        try
        {
            return StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException invalid)
        {
            var offset = start + Math.Max(0, invalid.Index);
            var line = 1 + bytes.AsSpan(0, Math.Min(offset, bytes.Length)).Count((byte)'\n');
            throw new ContentException(path, line, "", "the text is not valid UTF-8 (byte " + offset.ToString(CultureInfo.InvariantCulture) + "); content files are UTF-8 text");
        }
    }

    /// <summary>
    /// Walks the YAML events of <paramref name="text"/> without building nodes (so without deep
    /// recursion) and refuses nesting deeper than <see cref="MaxDepth"/>, more than
    /// <see cref="MaxValues"/> values once aliases are expanded, and an alias inside the value it
    /// names. Syntax errors are left to the parser proper.
    /// </summary>
    public static void CheckShape(string path, string text)
    {
        var parser = new Parser(new StringReader(text));
        var open = new Stack<(string? Anchor, long Count)>();
        var anchored = new Dictionary<string, long>(StringComparer.Ordinal);
        long values = 0;
        while (parser.MoveNext())
        {
            var current = parser.Current!;
            long added;
            switch (current)
            {
                case MappingStart or SequenceStart:
                    if (open.Count >= MaxDepth)
                    {
                        throw new ContentException(path, Line(current), "", "lists and maps nest deeper than " + MaxDepth + " levels");
                    }
                    var anchor = ((NodeEvent)current).Anchor;
                    open.Push((anchor.IsEmpty ? null : anchor.Value, 1));
                    added = 1;
                    break;
                case MappingEnd or SequenceEnd:
                    var (name, count) = open.Pop();
                    if (name is not null)
                    {
                        anchored[name] = count;
                    }
                    AddToParent(open, count);
                    continue;
                case Scalar scalar:
                    if (!scalar.Anchor.IsEmpty)
                    {
                        anchored[scalar.Anchor.Value] = 1;
                    }
                    AddToParent(open, 1);
                    added = 1;
                    break;
                case AnchorAlias alias:
                    if (!anchored.TryGetValue(alias.Value.Value, out added))
                    {
                        throw new ContentException(path, Line(current), "", "the alias *" + alias.Value.Value + " names no finished value above it (an alias cannot repeat the value it sits in)");
                    }
                    AddToParent(open, added);
                    break;
                default:
                    continue;
            }
            values += added;
            if (values > MaxValues)
            {
                throw new ContentException(path, Line(current), "", "the file holds more than " + MaxValues.ToString("N0", CultureInfo.InvariantCulture)
                    + " values once its aliases are expanded; content files may hold at most that many");
            }
        }
    }

    private static void AddToParent(Stack<(string? Anchor, long Count)> open, long count)
    {
        if (open.Count > 0)
        {
            var (anchor, total) = open.Pop();
            open.Push((anchor, total + count));
        }
    }

    private static int Line(ParsingEvent parsingEvent) => (int)parsingEvent.Start.Line;

    private static string Bytes(long bytes) => bytes.ToString("N0", CultureInfo.InvariantCulture) + " bytes";
}
