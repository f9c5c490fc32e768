namespace Brevik.Game;

/// <summary>A threaded bead touched an obstacle that was not hit yet.</summary>
public readonly record struct ObstacleHitEvent(ObstacleController ObstacleController, int BeadIndex);
