/*
 * Checks LevelFairness.Check from two sides. Hand-made courses with a known answer show that it
 * accepts what can be steered through and reports what cannot. Then each level scene in the build
 * is loaded, read back into a course by LevelCourseReader and put through the same check. An empty
 * problem list means fair, so both tests turn on that list's count and print its entries when they
 * fail.
 */
using Brevik.Game.Bot;
using Brevik.Game.Levels;
using Brevik.Game.Tests.Support;

namespace Brevik.Game.Tests.Levels;

/// <summary>Every obstacle pattern can be passed uncut by a player who steers well; one that cannot is named with its place.</summary>
public sealed class LevelFairnessTests : ShippedGame
{
    /// <summary>
    /// A bead is 0.52 across, so an opening narrower than that must fail. Forty beads at 0.45 apart
    /// give the 18 units named below.
    /// </summary>
    private const float Radius = 0.26f, Spacing = 0.45f;

    // 40 beads before the obstacle: the threaded part is about 18 units long.
    private static readonly float[] FortyBeads = [.. Enumerable.Range(0, 40).Select(i => 2f + i * 0.5f)];

    /// <summary>
    /// An obstacle's second and third values are its middle and half its width across a track from
    /// -2 to 2. Gates at ±1.25 with 0.75 leave -0.5 to 0.5, 1 unit, enough for 0.52. At ±1.1 with
    /// 0.9 they leave 0.4, too little, and so do the poles, from -1.2 to -0.8.
    /// </summary>
    public static TheoryData<string, CourseObstacle[], float, bool> Patterns => new()
    {
        // The old sweep: rail to rail, 2.2 s there and back, at 7.5 units a second.
        { "a sweep across the whole width", [new("sweeping cutter", 0f, 0.125f, 42f, 0.6f, 2f, 2.2f)], 7.5f, false },
        { "a sweep that leaves a lane", [new("sweeping cutter", -0.9f, 0.125f, 42f, 0.6f, 1f, 2.2f)], 7.5f, true },
        { "a sweep across the whole width, slow for the body", [new("sweeping cutter", 0f, 0.125f, 42f, 0.6f, 2f, 12f)], 7.5f, true },
        { "two sweeps side by side that close the lane between them",
            [new("sweeping cutter", -1f, 0.125f, 42f, 0.6f, 1f, 2.2f), new("sweeping cutter", 1f, 0.125f, 42.5f, 0.6f, 1f, 2.2f, 0.5f)], 7.5f, false },
        { "a gate the beads fit through", [new("gate", -1.25f, 0.75f, 60f, 0.15f), new("gate", 1.25f, 0.75f, 60f, 0.15f)], 7.5f, true },
        { "a gate narrower than a bead", [new("gate", -1.1f, 0.9f, 60f, 0.15f), new("gate", 1.1f, 0.9f, 60f, 0.15f)], 7.5f, false },
        { "four wide poles side by side", [new("cutter", -1.5f, 0.3f, 80f, 0.15f), new("cutter", -0.5f, 0.3f, 80f, 0.15f), new("cutter", 0.5f, 0.3f, 80f, 0.15f), new("cutter", 1.5f, 0.3f, 80f, 0.15f)], 7.5f, false },
        { "three poles in a slalom", [new("cutter", -1.3f, 0.15f, 82f, 0.15f), new("cutter", 0f, 0.15f, 86f, 0.15f), new("cutter", 1.3f, 0.15f, 90f, 0.15f)], 7.5f, true },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void A_pattern_is_fair_when_some_steering_gets_the_beads_past(string pattern, CourseObstacle[] obstacles, float speed, bool fair)
    {
        var course = new LevelCourse("Test", 2f, speed, FortyBeads, obstacles, Radius, Spacing);

        var problems = LevelFairness.Check(course);

        Assert.True(fair == (problems.Count == 0), pattern + ": " + string.Join("; ", problems));
        if (!fair)
        {
            // The count is known to be above zero here, so the first entry exists. It must name
            // the nearest obstacle of the pattern: 42 for the two sweeps, not 42.5.
            Assert.StartsWith("Test at z " + obstacles.Min(o => o.Z).ToString(System.Globalization.CultureInfo.InvariantCulture), problems[0].ToString());
        }
    }

    [Fact]
    public void Every_shipped_level_is_fair()
    {
        var problems = new List<UnfairPattern>();
        for (var index = Playtest.FirstLevelBuildIndex; index < World.Scenes.BuildSceneCount; index++)
        {
            World.Scenes.Load(index);
            Host.RunFrames(2);
            var course = LevelCourseReader.Read(World);
            // A level read as empty would pass the check with nothing tested, so it fails here by
            // name.
            Assert.True(course.Obstacles.Count > 0 && course.BeadZs.Count > 0, course.Level + " has no obstacles or beads");
            problems.AddRange(LevelFairness.Check(course));
        }
        // Asserted after the loop, so one run lists the problems of all levels together.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
