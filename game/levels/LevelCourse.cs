namespace Brevik.Game.Levels;

/// <summary>
/// A level from above, as far as fairness goes: the track's half-width, the snake's speed, where the
/// beads lie along the track, the obstacles, and the measures of the threaded body.
/// </summary>
/// <param name="BeadZs">Where each bead lies along the track.</param>
/// <param name="BeadRadius">Half the width of a threaded bead: the part of the body that can be cut.</param>
/// <param name="BeadSpacing">Distance between threaded beads along the body.</param>
public sealed record LevelCourse(
    string Level, float HalfWidth, float Speed, IReadOnlyList<float> BeadZs, IReadOnlyList<CourseObstacle> Obstacles, float BeadRadius, float BeadSpacing)
{
    /// <summary>
    /// Seconds the threaded part of the body takes to pass <paramref name="obstacle"/> when every bead
    /// before it was threaded: the longest a player must keep one line there.
    /// </summary>
    public float PassSeconds(CourseObstacle obstacle)
    {
        var beadsBefore = BeadZs.Count(z => z < obstacle.Z - obstacle.HalfDepth);
        var length = MathF.Max(beadsBefore - 1, 0) * BeadSpacing + 2f * (BeadRadius + obstacle.HalfDepth);
        return length / MathF.Max(Speed, 0.01f);
    }
}
