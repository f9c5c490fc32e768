using Brevik.Engine.Storage;

namespace Brevik.Tamsel.Common.PrefsUtils;

/// <summary>One key of the key-value store bound to one value type; holds no cached value.</summary>
public class PrefsEntryBase<TValue>
{
    private readonly PrefsGetter<TValue> _getter;
    private readonly PrefsSetter<TValue> _setter;

    public PrefsEntryBase(string key, PrefsGetter<TValue> getter, PrefsSetter<TValue> setter)
    {
        Key = key;
        _getter = getter;
        _setter = setter;
    }

    public string Key { get; }

    /// <summary>True when the store holds any value under <see cref="Key"/>.</summary>
    public bool HasValue => PersistentStore.HasKey(Key);

    /// <summary>Read from and written to the store every time; an absent key reads as the type's default.</summary>
    public TValue Value
    {
        get => _getter(Key);
        set => _setter(Key, value);
    }

    public void Delete() => PersistentStore.DeleteKey(Key);
}
