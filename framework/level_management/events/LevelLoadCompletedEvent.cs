using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.LevelManagement.Events;

/// <summary>A level load has ended: the indices of the load and the name of the level now loaded.</summary>
public readonly record struct LevelLoadCompletedEvent
{
    public LevelLoadCompletedEvent(
        int currentLevelIndexBeforeLoad,
        int currentLevelIndexAfterLoad,
        bool isReload,
        int virtualLevelIndexBeforeLoad,
        int virtualLevelIndexAfterLoad)
    {
        CurrentLevelIndexBeforeLoad = currentLevelIndexBeforeLoad;
        CurrentLevelIndexAfterLoad = currentLevelIndexAfterLoad;
        IsReload = isReload;
        VirtualLevelIndexBeforeLoad = virtualLevelIndexBeforeLoad;
        VirtualLevelIndexAfterLoad = virtualLevelIndexAfterLoad;
        CurrentLevelNameAfterLoad = Utils.GetLevelName(currentLevelIndexAfterLoad);
    }

    public int CurrentLevelIndexBeforeLoad { get; }

    public int CurrentLevelIndexAfterLoad { get; }

    public bool IsReload { get; }

    public int VirtualLevelIndexBeforeLoad { get; }

    public int VirtualLevelIndexAfterLoad { get; }

    /// <summary>The database-index name of the loaded level, such as Level_0.</summary>
    public string CurrentLevelNameAfterLoad { get; }
}
