namespace Brevik.Game.Bot;

/// <summary>One level's line of the playtest table.</summary>
/// <param name="Level">The level scene's name.</param>
/// <param name="BeadsOnLevel">Beads lying on the level when it started.</param>
/// <param name="BeadsThreaded">Beads threaded onto the body over the run (cut ones included).</param>
/// <param name="BeadsCut">Beads knocked off by obstacles.</param>
/// <param name="BodyParts">Parts of the body when the finish was crossed (or when the run ended).</param>
/// <param name="Seconds">Game seconds from the first tap to the finish (or to the end of the run).</param>
/// <param name="Result">How the run ended.</param>
public sealed record PlaytestRow(string Level, int BeadsOnLevel, int BeadsThreaded, int BeadsCut, int BodyParts, float Seconds, PlaytestResult Result)
{
    /// <summary>Share of the level's beads threaded, 0 … 1.</summary>
    public float ThreadedShare => BeadsOnLevel == 0 ? 1f : BeadsThreaded / (float)BeadsOnLevel;

    /// <summary>Beads threaded and not cut: what the player keeps.</summary>
    public int BeadsKept => Math.Max(BeadsThreaded - BeadsCut, 0);

    /// <summary>Share of the level's beads kept, 0 … 1.</summary>
    public float KeptShare => BeadsOnLevel == 0 ? 1f : BeadsKept / (float)BeadsOnLevel;
}
