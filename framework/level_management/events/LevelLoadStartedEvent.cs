namespace Brevik.Tamsel.Common.LevelManagement.Events;

/// <summary>A level load has begun: the level indices and virtual indices before and after it.</summary>
public readonly record struct LevelLoadStartedEvent(
    int CurrentLevelIndexBeforeLoad,
    int CurrentLevelIndexAfterLoad,
    bool IsReload,
    int VirtualLevelIndexBeforeLoad,
    int VirtualLevelIndexAfterLoad);
