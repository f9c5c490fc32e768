using System.Globalization;

namespace Brevik.Engine.Storage;

/// <summary>
/// A key the game knows (or a family of keys sharing a prefix, one per level), with the kind and
/// range of value it takes. A store file holding something else under it (another kind, NaN, an
/// infinity, a value out of range: a hand-edited or damaged file) reads as the key's default, and a
/// value set out of range is clamped into it.
/// </summary>
public sealed class KnownKey
{
    private readonly double _min;
    private readonly double _max;
    private readonly IReadOnlyList<string> _texts;

    private KnownKey(string key, bool isPrefix, StoredKind kind, double min, double max, IReadOnlyList<string>? texts = null)
    {
        Key = key;
        IsPrefix = isPrefix;
        Kind = kind;
        _min = min;
        _max = max;
        _texts = texts ?? [];
    }

    /// <summary>The key, or the prefix of the family's keys.</summary>
    public string Key { get; }

    /// <summary>True when <see cref="Key"/> is a prefix: every key that starts with it takes this kind and range.</summary>
    public bool IsPrefix { get; }

    internal StoredKind Kind { get; }

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static KnownKey Int(string key, int min = int.MinValue, int max = int.MaxValue) => new(key, false, StoredKind.Int, min, max);

    /// <summary>Every key starting with <paramref name="prefix"/>: an integer from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static KnownKey IntsStartingWith(string prefix, int min = int.MinValue, int max = int.MaxValue) => new(prefix, true, StoredKind.Int, min, max);

    /// <summary>A finite float from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static KnownKey Float(string key, float min, float max) => new(key, false, StoredKind.Float, min, max);

    /// <summary>A text: any text, or one of <paramref name="values"/> when some are given.</summary>
    public static KnownKey Text(string key, params IReadOnlyList<string> values) => new(key, false, StoredKind.Text, 0, 0, values);

    /// <summary>What the key takes, in words: "an integer from 1 to 2147483647".</summary>
    public string Takes => Kind switch
    {
        StoredKind.Text when _texts.Count > 0 => "one of the texts " + string.Join(", ", _texts.Select(text => "\"" + text + "\"")),
        StoredKind.Text => "a text",
        StoredKind.Int when _min == int.MinValue && _max == int.MaxValue => "an integer",
        StoredKind.Int => string.Format(CultureInfo.InvariantCulture, "an integer from {0} to {1}", _min, _max),
        _ => string.Format(CultureInfo.InvariantCulture, "a number from {0} to {1}", _min, _max),
    };

    /// <summary>True when this declaration covers <paramref name="key"/>.</summary>
    public bool Covers(string key) => IsPrefix ? key.StartsWith(Key, StringComparison.Ordinal) : key == Key;

    internal bool Accepts(StoredValue value) => value.Kind == Kind && value.Kind switch
    {
        StoredKind.Int => value.Int >= _min && value.Int <= _max,
        StoredKind.Float => float.IsFinite(value.Float) && value.Float >= _min && value.Float <= _max,
        _ => _texts.Count == 0 || _texts.Contains(value.Text, StringComparer.Ordinal),
    };

    /// <summary>A value of this key's kind moved into its range; false for a value it cannot take at all (another kind, NaN, a text not listed).</summary>
    internal bool TryFit(StoredValue value, out StoredValue fitted)
    {
        fitted = value;
        if (value.Kind != Kind || (Kind == StoredKind.Float && float.IsNaN(value.Float)))
        {
            return false;
        }
        fitted = Kind switch
        {
            StoredKind.Int => StoredValue.Of((int)Math.Clamp(value.Int, _min, _max)),
            StoredKind.Float => StoredValue.Of((float)Math.Clamp(value.Float, _min, _max)),
            _ => value,
        };
        return Accepts(fitted);
    }
}
