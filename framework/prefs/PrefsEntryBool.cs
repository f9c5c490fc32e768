using Brevik.Engine.Storage;

namespace Brevik.Tamsel.Common.PrefsUtils;

/// <summary>A flag stored as the integer 1 or 0; any non-zero integer reads as true.</summary>
public sealed class PrefsEntryBool(string key) : PrefsEntryBase<bool>(key, GetBool, SetBool)
{
    public static bool GetBool(string key) => PersistentStore.GetInt(key, 0) != 0;

    public static void SetBool(string key, bool value) => PersistentStore.SetInt(key, value ? 1 : 0);
}
