using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.LevelManagement.Events;

/// <summary>A level was declared ended, with its outcome and score.</summary>
public readonly record struct LevelCompletedEvent
{
    public LevelCompletedEvent(int levelIndex, bool isSuccess, int score)
    {
        LevelIndex = levelIndex;
        IsSuccess = isSuccess;
        Score = score;
        LevelName = Utils.GetLevelName(levelIndex);
    }

    public int LevelIndex { get; }

    public bool IsSuccess { get; }

    public int Score { get; }

    /// <summary>The database-index name of the level, such as Level_2.</summary>
    public string LevelName { get; }
}
