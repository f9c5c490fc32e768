using Brevik.Tamsel.Common.PrefsUtils;

namespace Brevik.Tamsel.Common.Core;

/// <summary>The framework's persisted entries; their keys and value types are a stored format.</summary>
public static class PrefsGateway
{
    /// <summary>The level progression kept by the level management.</summary>
    public static class LevelManagement
    {
        /// <summary>Level database index of the last level completed with success.</summary>
        public static readonly PrefsEntryInt LastSuccessfulLevelIndex = new(Constants.PrefsKeys.LastSuccessfulLevelIndex);

        /// <summary>True once the database's last level has been completed with success (stored as 0 or 1).</summary>
        public static readonly PrefsEntryBool DidCompleteAtLeastOnce = new(Constants.PrefsKeys.DidCompleteAtLeastOnce);

        /// <summary>Virtual level index of the last level completed with success.</summary>
        public static readonly PrefsEntryInt LastSuccessfulVirtualLevelIndex = new(Constants.PrefsKeys.LastSuccessfulVirtualLevelIndex);
    }
}
