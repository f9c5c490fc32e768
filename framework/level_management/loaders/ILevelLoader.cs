namespace Brevik.Tamsel.Common.LevelManagement.Loaders;

/// <summary>The registered level loader as the rest of the system sees it.</summary>
public interface ILevelLoader
{
    LevelLoadMethodAfterCompletion LevelLoadMethodAfterCompletion { get; }

    VirtualLevelIndexPersistence VirtualLevelIndexPersistence { get; }

    /// <summary>A load routine is running.</summary>
    bool IsLoading { get; }

    bool IsInRandomLevelMode { get; }

    /// <summary>The running number of the level in the player's journey; it never wraps.</summary>
    int VirtualCurrentLevelIndex { get; }

    /// <summary>The database index of the loaded level; −1 before the first load.</summary>
    int CurrentLevelIndex { get; }

    bool HasFirstLevelOfTheSessionLoaded { get; }

    /// <summary>Loads the first level, the next one after a success, or the same one after a failure.</summary>
    void SmartLoad();

    void LoadFirstLevel();

    void ReloadCurrentLevel();

    void LoadNextLevel();

    /// <summary>Loads a level by database index; an absent <paramref name="isReload"/> means "the same index as now".</summary>
    void LoadLevelWithIndex(int levelIndex, bool? isReload = null);
}
