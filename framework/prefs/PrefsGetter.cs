namespace Brevik.Tamsel.Common.PrefsUtils;

/// <summary>Reads the value stored under a key.</summary>
public delegate T PrefsGetter<out T>(string key);
