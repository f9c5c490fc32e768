namespace Brevik.Tamsel.Common.Core;

/// <summary>Names, error phrases and persisted keys that the whole framework shares.</summary>
public static class Constants
{
    /// <summary>The maker's name: the first segment of every module type's creation path.</summary>
    public const string Brevik = "Brevik";

    public const string FrameworkName = "Brevik.Tamsel.Common";

    /// <summary>Phrases appended to messages of faults that should never happen.</summary>
    public static class Errors
    {
        public const string PleaseReport = "Please report it as soon as possible.";

        public const string InternalFramework = "This is an internal error in the " + FrameworkName + " framework. " + PleaseReport;
    }

    /// <summary>The framework's keys in the key-value store; a stored format, so never renamed.</summary>
    public static class PrefsKeys
    {
        public const string PrefsKeyPrefix = FrameworkName + "__";

        public const string LastSuccessfulLevelIndex = PrefsKeyPrefix + "LastSuccessfulLevelIndex";

        public const string DidCompleteAtLeastOnce = PrefsKeyPrefix + "DidCompleteAtLeastOnce";

        public const string LastSuccessfulVirtualLevelIndex = PrefsKeyPrefix + "LastSuccessfulVirtualLevelIndex";
    }
}
