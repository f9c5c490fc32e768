namespace Brevik.Game.Bot;

/// <summary>How a level's playtest ended.</summary>
public enum PlaytestResult
{
    /// <summary>The win screen opened.</summary>
    Win,

    /// <summary>The head stopped moving forward before the finish.</summary>
    Stuck,

    /// <summary>The level's time ran out first.</summary>
    TimeOut,
}
