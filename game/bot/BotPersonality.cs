namespace Brevik.Game.Bot;

/// <summary>
/// How one player plays: how late the hands follow the eye, and how far the aim strays from the line
/// the eye picked. Drawn from the run's seed, so every seed is another player and the same seed the same one.
/// </summary>
/// <param name="ReactionSeconds">Time from seeing to the stick moving.</param>
/// <param name="SteeringError">Typical stray of the aim across the track, in units (one standard deviation).</param>
public readonly record struct BotPersonality(float ReactionSeconds, float SteeringError)
{
    /// <summary>The fastest and slowest reaction drawn: a quick and a slow player's.</summary>
    public const float FastestReaction = 0.12f, SlowestReaction = 0.26f;

    /// <summary>The steadiest and shakiest aim drawn.</summary>
    public const float SteadiestAim = 0.03f, ShakiestAim = 0.15f;

    /// <summary>A bot with no human delay or error: sees and steers in the same frame.</summary>
    public static BotPersonality Perfect => new(0f, 0f);

    public static BotPersonality Draw(Random random) => new(
        FastestReaction + (SlowestReaction - FastestReaction) * random.NextSingle(),
        SteadiestAim + (ShakiestAim - SteadiestAim) * random.NextSingle());
}
