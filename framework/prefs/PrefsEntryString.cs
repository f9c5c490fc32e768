using Brevik.Engine.Storage;

namespace Brevik.Tamsel.Common.PrefsUtils;

/// <summary>A text in the store; empty when absent.</summary>
public sealed class PrefsEntryString(string key) : PrefsEntryBase<string>(key, static k => PersistentStore.GetString(k), PersistentStore.SetString);
