namespace Brevik.Tamsel.Common.PrefsUtils;

/// <summary>Stores a value under a key.</summary>
public delegate void PrefsSetter<in T>(string key, T value);
