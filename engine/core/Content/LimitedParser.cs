using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Brevik.Engine.Content;

/// <summary>
/// The YAML parser of a content file, held to <see cref="ContentLimits"/> as its events go by to the
/// tree builder, so a file is parsed once: nesting deeper than <see cref="ContentLimits.MaxDepth"/>, more
/// than <see cref="ContentLimits.MaxValues"/> values once aliases are expanded, and an alias inside the
/// value it names stop the parse at that event, before the builder recurses or copies any further.
/// </summary>
internal sealed class LimitedParser(string path, TextReader text) : IParser
{
    private readonly Parser _parser = new(text);
    private readonly Stack<(string? Anchor, long Count)> _open = new();
    private readonly Dictionary<string, long> _anchored = new(StringComparer.Ordinal);
    private long _values;

    public ParsingEvent? Current => _parser.Current;

    /// <summary>Where the last event read ended: the place to point at when the reader gives up without a position.</summary>
    public Mark LastEnd { get; private set; } = Mark.Empty;

    public bool MoveNext()
    {
        if (!_parser.MoveNext())
        {
            return false;
        }
        LastEnd = _parser.Current!.End;
        Check(_parser.Current!);
        return true;
    }

    private void Check(ParsingEvent current)
    {
        long added;
        switch (current)
        {
            case MappingStart or SequenceStart:
                if (_open.Count >= ContentLimits.MaxDepth)
                {
                    throw Error(current, "lists and maps nest deeper than " + ContentLimits.MaxDepth + " levels");
                }
                var anchor = ((NodeEvent)current).Anchor;
                _open.Push((anchor.IsEmpty ? null : anchor.Value, 1));
                added = 1;
                break;
            case MappingEnd or SequenceEnd:
                var (name, count) = _open.Pop();
                if (name is not null)
                {
                    _anchored[name] = count;
                }
                AddToParent(count);
                return;
            case Scalar scalar:
                if (!scalar.Anchor.IsEmpty)
                {
                    _anchored[scalar.Anchor.Value] = 1;
                }
                AddToParent(1);
                added = 1;
                break;
            case AnchorAlias alias:
                if (!_anchored.TryGetValue(alias.Value.Value, out added))
                {
                    throw Error(current, "the alias *" + alias.Value.Value + " names no finished value above it (an alias cannot repeat the value it sits in)");
                }
                AddToParent(added);
                break;
            default:
                return;
        }
        _values += added;
        if (_values > ContentLimits.MaxValues)
        {
            throw Error(current, "the file holds more than " + ContentLimits.MaxValues.ToString("N0", CultureInfo.InvariantCulture)
                + " values once its aliases are expanded; content files may hold at most that many");
        }
    }

    private void AddToParent(long count)
    {
        if (_open.Count > 0)
        {
            var (anchor, total) = _open.Pop();
            _open.Push((anchor, total + count));
        }
    }

    private ContentException Error(ParsingEvent at, string problem) =>
        new(path, (int)at.Start.Line, (int)at.Start.Column, "", problem);
}
