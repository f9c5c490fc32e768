namespace Brevik.Tamsel.Common.LevelManagement.Loaders;

/// <summary>Whether the virtual level number continues from the last level won in an earlier session.</summary>
public enum VirtualLevelIndexPersistence
{
    Volatile = 0,
    Persistent = 1,
}
