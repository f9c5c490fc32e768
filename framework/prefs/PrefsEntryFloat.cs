using Brevik.Engine.Storage;

namespace Brevik.Tamsel.Common.PrefsUtils;

/// <summary>A 32-bit float in the store; 0 when absent.</summary>
public sealed class PrefsEntryFloat(string key) : PrefsEntryBase<float>(key, static k => PersistentStore.GetFloat(k), PersistentStore.SetFloat);
