namespace Brevik.Tamsel.Common.LevelManagement.Databases;

/// <summary>The registered level database as the rest of the system sees it.</summary>
public interface ILevelDatabase
{
    int LevelCount { get; }
}
