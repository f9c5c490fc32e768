namespace Brevik.Tamsel.Common.Tests.EventBus;

/// <summary>A record shaped like the level records, for the channel name and summary texts.</summary>
public readonly record struct LevelCompletedEvent(int LevelIndex, bool Success)
{
    public static int Created;

    public readonly string Label = "done";
}
