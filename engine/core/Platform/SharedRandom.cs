namespace Brevik.Engine.Platform;

/// <summary>
/// The one shared random source of the program; seedable for reproducible runs.
/// Main thread only.
/// </summary>
public static class SharedRandom
{
    private static Random _random = new();
    private static int _ownSeed;

    /// <summary>The seed the sequence last restarted from; null while it runs unseeded.</summary>
    public static int? CurrentSeed { get; private set; }

    /// <summary>Restarts the sequence from <paramref name="seed"/>, and the visual effects' one with it.</summary>
    public static void Seed(int seed)
    {
        _random = new Random(seed);
        // The sequence's first number seeds the own source: the game's draws start at the second, with or without it.
        _ownSeed = _random.Next(0, int.MaxValue);
        CurrentSeed = seed;
        VisualRandom.Seed(seed);
    }

    /// <summary>
    /// The generator of the one system whose draws must leave the game's sequence alone (the bot's
    /// hands), seeded with the first number of the run's seed: the same seed gives the same draws, and
    /// the game draws from the second number on whether that system runs or not, so a replay without
    /// it draws the game's numbers exactly as the recorded run did.
    /// </summary>
    public static Random OwnSource() => new(CurrentSeed is null ? Random.Shared.Next() : _ownSeed);

    /// <summary>A uniform integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A uniform float in [minInclusive, maxInclusive].</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * _random.NextSingle();

    /// <summary>A uniform float in [0, 1).</summary>
    public static float Value => _random.NextSingle();
}
