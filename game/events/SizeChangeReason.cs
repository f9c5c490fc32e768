namespace Brevik.Game.Snake;

/// <summary>Why the snake's body changed its number of parts.</summary>
public enum SizeChangeReason
{
    Initialization = 0,
    CuttingObstacle = 1,
    WallObstacle = 2,
    Gate = 3,
    Pickup = 4,
    Cheat = 5,
}
