namespace Brevik.Engine.Platform;

/// <summary>
/// The random source of effects that only show (particles, confetti): kept apart from
/// <see cref="SharedRandom"/>, so adding or changing an effect never shifts the game's own sequence and
/// a recorded run still replays. Seeded with the shared source. Main thread only.
/// </summary>
public static class VisualRandom
{
    // Any fixed odd number: the visual sequence differs from the game's one for the same seed.
    private const int SeedMix = 0x5bd1e995;

    private static Random _random = new();

    /// <summary>Restarts the sequence from the run's seed (called by <see cref="SharedRandom.Seed"/>).</summary>
    internal static void Seed(int seed) => _random = new Random(seed ^ SeedMix);

    /// <summary>A seed for one effect's own generator, at least 1.</summary>
    public static int NextSeed() => _random.Next(1, int.MaxValue);
}
