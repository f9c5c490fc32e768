namespace Brevik.Engine.Platform;

/// <summary>
/// The one shared random source of the program; seedable for reproducible runs.
/// Main thread only.
/// </summary>
public static class SharedRandom
{
    private static Random _random = new();

    /// <summary>The seed the sequence last restarted from; null while it runs unseeded.</summary>
    public static int? CurrentSeed { get; private set; }

    /// <summary>Restarts the sequence from <paramref name="seed"/>, and the visual effects' one with it.</summary>
    public static void Seed(int seed)
    {
        _random = new Random(seed);
        CurrentSeed = seed;
        VisualRandom.Seed(seed);
    }

    /// <summary>
    /// A generator of its own for a system whose draws must leave the game's sequence alone (the bot's
    /// hands), seeded with the first number the run's seed gives: the same seed gives the same draws,
    /// and a replay without that system draws the game's numbers exactly as the recorded run did.
    /// </summary>
    public static Random OwnSource() => new(CurrentSeed is { } seed ? new Random(seed).Next(0, int.MaxValue) : Random.Shared.Next());

    /// <summary>A uniform integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A uniform float in [minInclusive, maxInclusive].</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * _random.NextSingle();

    /// <summary>A uniform float in [0, 1).</summary>
    public static float Value => _random.NextSingle();
}
