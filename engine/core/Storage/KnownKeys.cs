namespace Brevik.Engine.Storage;

/// <summary>The keys a store knows: single keys by name, families by prefix.</summary>
internal sealed class KnownKeys
{
    private readonly Dictionary<string, KnownKey> _keys = new(StringComparer.Ordinal);
    private readonly List<KnownKey> _families = [];

    public KnownKeys(IEnumerable<KnownKey> known)
    {
        foreach (var key in known)
        {
            if (key.IsPrefix)
            {
                _families.Add(key);
            }
            else
            {
                _keys[key.Key] = key;
            }
        }
    }

    /// <summary>The declaration that covers <paramref name="key"/>: its own, else its family's; null for a key the game does not declare.</summary>
    public KnownKey? For(string key) => _keys.GetValueOrDefault(key) ?? _families.Find(family => family.Covers(key));
}
