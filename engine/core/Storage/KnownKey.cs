using System.Globalization;

namespace Brevik.Engine.Storage;

/// <summary>
/// A key the game knows, with the kind and range of value it takes. A store file holding something
/// else under it (another kind, NaN, an infinity, a value out of range: a hand-edited or damaged file)
/// reads as the key's default, and a value set out of range is clamped into it.
/// </summary>
public sealed class KnownKey
{
    private readonly double _min;
    private readonly double _max;

    private KnownKey(string key, StoredKind kind, double min, double max)
    {
        Key = key;
        Kind = kind;
        _min = min;
        _max = max;
    }

    public string Key { get; }

    internal StoredKind Kind { get; }

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static KnownKey Int(string key, int min = int.MinValue, int max = int.MaxValue) => new(key, StoredKind.Int, min, max);

    /// <summary>A finite float from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static KnownKey Float(string key, float min, float max) => new(key, StoredKind.Float, min, max);

    /// <summary>Any text.</summary>
    public static KnownKey Text(string key) => new(key, StoredKind.Text, 0, 0);

    /// <summary>What the key takes, in words: "an integer from 1 to 2147483647".</summary>
    public string Takes => Kind switch
    {
        StoredKind.Text => "a text",
        StoredKind.Int when _min == int.MinValue && _max == int.MaxValue => "an integer",
        StoredKind.Int => string.Format(CultureInfo.InvariantCulture, "an integer from {0} to {1}", _min, _max),
        _ => string.Format(CultureInfo.InvariantCulture, "a number from {0} to {1}", _min, _max),
    };

    internal bool Accepts(StoredValue value) => value.Kind == Kind && value.Kind switch
    {
        StoredKind.Int => value.Int >= _min && value.Int <= _max,
        StoredKind.Float => float.IsFinite(value.Float) && value.Float >= _min && value.Float <= _max,
        _ => true,
    };

    /// <summary>A value of this key's kind moved into its range; false for a value it cannot take at all (another kind, NaN).</summary>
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
        return true;
    }
}
