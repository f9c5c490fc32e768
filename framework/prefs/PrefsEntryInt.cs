using Brevik.Engine.Storage;

namespace Brevik.Tamsel.Common.PrefsUtils;

/// <summary>A 32-bit integer in the store; 0 when absent.</summary>
public sealed class PrefsEntryInt(string key) : PrefsEntryBase<int>(key, static k => PersistentStore.GetInt(k), PersistentStore.SetInt);
