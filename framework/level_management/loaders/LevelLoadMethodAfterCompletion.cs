namespace Brevik.Tamsel.Common.LevelManagement.Loaders;

/// <summary>The order of levels once the last level of the database has been won.</summary>
public enum LevelLoadMethodAfterCompletion
{
    Linear = 0,
    Randomized = 1,
}
