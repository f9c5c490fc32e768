using System.Numerics;

namespace Brevik.Game.Levels;

/// <summary>
/// Everything a map of a level shows, read from the level as it comes to life: the course (track,
/// obstacles with their sweeps), the beads by row, the gates' gaps, the gems, the walls, the finish
/// and the layout's numbers.
/// </summary>
public sealed record LevelPlan(
    LevelCourse Course,
    IReadOnlyList<LevelPlan.Bead> Beads,
    IReadOnlyList<LevelPlan.Row> Rows,
    IReadOnlyList<LevelPlan.Gap> Gaps,
    IReadOnlyList<Vector2> Gems,
    IReadOnlyList<LevelPlan.Wall> Walls,
    float FinishZ,
    float TrackEndZ,
    LevelPlan.Numbers Layout)
{
    /// <summary>A bead lying on the track, with the number of its row.</summary>
    public readonly record struct Bead(float X, float Z, int Row);

    /// <summary>A row (line, arc or zig-zag) of beads, numbered along the track, placed where it starts.</summary>
    public readonly record struct Row(int Number, string Name, float X, float Z, int Count);

    /// <summary>A gate's gap: its middle across the track and its width.</summary>
    public readonly record struct Gap(float X, float Z, float Width);

    /// <summary>A wall along the track, from one z to another.</summary>
    public readonly record struct Wall(float X, float FromZ, float ToZ);

    /// <summary>The level layout's numbers: what sets the difficulty.</summary>
    public readonly record struct Numbers(float Length, float Speed, float SweepPeriod, float GateGap);
}
