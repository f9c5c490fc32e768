namespace Brevik.Game.Bot;

/// <summary>An obstacle as the bot sees it: where it is across and along the track, how wide, how it moves.</summary>
/// <param name="X">Centre across the track (world x).</param>
/// <param name="HalfWidth">Half its extent across the track.</param>
/// <param name="Z">Centre along the track (world z).</param>
/// <param name="HalfDepth">Half its extent along the track.</param>
/// <param name="VelocityX">Sideways speed seen over the last frame, units per second.</param>
public readonly record struct SeenObstacle(float X, float HalfWidth, float Z, float HalfDepth, float VelocityX);
