namespace LevelManagement;

/// <summary>
/// How a level ended, as the level flow settled it when the win or die screen opened: the one place
/// the end screens, the store and the publisher's records read it from.
/// </summary>
/// <param name="LevelIndex">The level's place in the build's level list (build index − 2); −1 for a scene outside it.</param>
/// <param name="Number">The level's number, the "LEVEL n" it showed; none for a scene outside the build list.</param>
/// <param name="IsSuccess">Won (the win screen) or lost (the die screen).</param>
/// <param name="BeadsKept">Beads on the snake at the end: every bead threaded less every bead cut off.</param>
public readonly record struct LevelResult(int LevelIndex, int? Number, bool IsSuccess, int BeadsKept)
{
    /// <summary>What the level scores: the beads kept on a win, nothing on a loss.</summary>
    public int Score => IsSuccess ? BeadsKept : 0;
}
