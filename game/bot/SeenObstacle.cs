namespace Brevik.Game.Bot;

/// <summary>An obstacle as the bot sees it: where it is across and along the track, how wide, how it moves.</summary>
/// <param name="X">Centre across the track (world x).</param>
/// <param name="HalfWidth">Half its extent across the track.</param>
/// <param name="Z">Centre along the track (world z).</param>
/// <param name="HalfDepth">Half its extent along the track.</param>
/// <param name="VelocityX">Sideways speed seen over the last frame, units per second.</param>
/// <param name="LowestX">The leftmost centre seen since the level started: with <paramref name="HighestX"/>, the band a sweep covers.</param>
/// <param name="HighestX">The rightmost centre seen since the level started.</param>
public readonly record struct SeenObstacle(float X, float HalfWidth, float Z, float HalfDepth, float VelocityX, float LowestX, float HighestX)
{
    public SeenObstacle(float x, float halfWidth, float z, float halfDepth, float velocityX = 0f)
        : this(x, halfWidth, z, halfDepth, velocityX, x, x)
    {
    }

    /// <summary>Whether it has been seen to move across the track.</summary>
    public bool Sweeps => HighestX - LowestX > 0.05f;
}
