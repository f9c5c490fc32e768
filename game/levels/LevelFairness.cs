using System.Globalization;

namespace Brevik.Game.Levels;

/// <summary>
/// Whether a player who steers well can get the threaded body past every obstacle uncut. The body
/// runs along the head's trail, so every bead crosses an obstacle's line at the x the head had there:
/// the head must find a lane that stays clear from the moment it arrives until the last bead has
/// passed. Cutters that stand, and gates, must leave a gap the beads fit; a sweeping cutter must,
/// whenever the head arrives, leave some lane clear for as long as the body takes to pass (a sweep
/// that leaves a lane always does; one across the whole width only if it is slow for the body).
/// </summary>
public static class LevelFairness
{
    /// <summary>Lanes tried across the track, and instants tried over one sweep.</summary>
    public const int Lanes = 161, Instants = 240;

    public static IReadOnlyList<UnfairPattern> Check(LevelCourse course)
    {
        var problems = new List<UnfairPattern>();
        var byZ = course.Obstacles.OrderBy(o => o.Z).ToList();
        var done = new bool[byZ.Count];
        for (var i = 0; i < byZ.Count; i++)
        {
            if (done[i])
            {
                continue;
            }
            // Obstacles whose lines overlap along the track meet the body together.
            var group = new List<CourseObstacle> { byZ[i] };
            done[i] = true;
            var far = byZ[i].Z + byZ[i].HalfDepth;
            for (var j = i + 1; j < byZ.Count && byZ[j].Z - byZ[j].HalfDepth <= far + course.BeadRadius; j++)
            {
                group.Add(byZ[j]);
                done[j] = true;
                far = MathF.Max(far, byZ[j].Z + byZ[j].HalfDepth);
            }
            if (CheckGroup(course, group) is { } reason)
            {
                problems.Add(new UnfairPattern(course.Level, group[0].Z, reason));
            }
        }
        return problems;
    }

    private static string? CheckGroup(LevelCourse course, List<CourseObstacle> group)
    {
        var sweeping = group.Where(o => o.Sweeps).ToList();
        var seconds = group.Max(course.PassSeconds);
        // The longest sweep sets the instants tried; a group that stands still needs one.
        var period = sweeping.Count == 0 ? 0f : sweeping.Max(o => o.SweepPeriod);
        var instants = sweeping.Count == 0 ? 1 : Instants;
        var step = period / instants;
        var window = sweeping.Count == 0 ? 1 : (int)MathF.Ceiling(seconds / step) + 1;
        var lowest = -course.HalfWidth + course.BeadRadius;
        var highest = course.HalfWidth - course.BeadRadius;
        var worstInstant = -1;
        for (var start = 0; start < instants; start++)
        {
            var laneFound = false;
            for (var lane = 0; lane < Lanes && !laneFound; lane++)
            {
                var x = lowest + (highest - lowest) * lane / (Lanes - 1);
                laneFound = ClearFor(group, x, course.BeadRadius, start * step, step, window);
            }
            if (!laneFound)
            {
                worstInstant = start;
                break;
            }
        }
        if (worstInstant < 0)
        {
            return null;
        }
        var names = string.Join(" and ", group.Select(o => o.Name).Distinct());
        return sweeping.Count == 0
            ? "the " + names + " leave no gap the beads fit through (" + (2f * course.BeadRadius).ToString("0.##", CultureInfo.InvariantCulture) + " wide)"
            : "no lane stays clear of the " + names + " for the " + seconds.ToString("0.##", CultureInfo.InvariantCulture)
              + " s the threaded body needs to pass at speed " + course.Speed.ToString("0.#", CultureInfo.InvariantCulture)
              + ": the sweep covers the whole width; leave a lane or sweep slower";
    }

    private static bool ClearFor(List<CourseObstacle> group, float x, float radius, float from, float step, int samples)
    {
        for (var k = 0; k < samples; k++)
        {
            var t = from + k * step;
            foreach (var obstacle in group)
            {
                if (MathF.Abs(obstacle.XAt(t) - x) < obstacle.HalfWidth + radius)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
