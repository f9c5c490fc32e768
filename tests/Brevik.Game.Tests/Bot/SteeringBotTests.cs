using System.Numerics;
using Brevik.Game.Bot;

namespace Brevik.Game.Tests.Bot;

public sealed class SteeringBotTests
{
    private static readonly Vector3 Head = new(0f, 0f, 0f);

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-2f, -1f)]
    [InlineData(0.3f, 0.5f)]
    public void Steers_toward_a_bead_ahead(float beadX, float expectedSign)
    {
        var bot = new SteeringBot();
        var axis = bot.Steer(Head, 6f, 0f, 3f, [new Vector3(beadX, 0f, 6f)], []);
        Assert.Equal(MathF.Sign(expectedSign), MathF.Sign(axis));
    }

    [Fact]
    public void Ignores_beads_behind_the_head_and_beyond_its_reach()
    {
        var bot = new SteeringBot();
        // Behind, and 2.5 across but only 1 ahead: steering at full speed cannot get there.
        var axis = bot.Steer(Head, 6f, 0f, 3f, [new Vector3(2f, 0f, -3f), new Vector3(2.5f, 0f, 1f)], []);
        Assert.Equal(0f, axis, 3);
    }

    [Fact]
    public void Leaves_the_line_of_an_obstacle_dead_ahead()
    {
        var bot = new SteeringBot();
        var axis = bot.Steer(Head, 6f, 0f, 3f, [], [new SeenObstacle(0f, 0.5f, 8f, 0.3f, 0f)]);
        Assert.True(MathF.Abs(axis) > 0.9f, "axis " + axis);
        Assert.True(MathF.Abs(bot.TargetX!.Value) > 0.5f + bot.Clearance);
    }

    [Fact]
    public void Passes_a_gate_through_its_gap_even_for_beads_beside_it()
    {
        var bot = new SteeringBot();
        // A gate at z 10 on a track 3.5 either side: two walls leaving a gap at x 1 … 3; beads lie
        // behind the left wall.
        SeenObstacle[] gate = [new(-1.25f, 2.25f, 10f, 0.3f, 0f), new(3.25f, 0.25f, 10f, 0.3f, 0f)];
        Vector3[] beads = [new(-2f, 0f, 11f), new(-2f, 0f, 12f)];
        for (var step = 0; step < 3; step++)
        {
            bot.Steer(Head, 6f, 0f, 3.5f, beads, gate);
        }
        Assert.InRange(bot.TargetX!.Value, 1f + bot.Clearance, 3f - bot.Clearance);
    }

    [Fact]
    public void Aims_ahead_of_a_sweeping_cutter()
    {
        var bot = new SteeringBot();
        // A cutter 12 ahead at the centre sweeping right at 3 units per second reaches the right side
        // when the head arrives: the bot keeps left of centre, not right.
        bot.Steer(Head, 6f, 0f, 3f, [], [new SeenObstacle(0f, 0.4f, 12f, 0.3f, 3f)]);
        Assert.True(bot.TargetX < 0.5f, "target " + bot.TargetX);
    }

    [Fact]
    public void Keeps_inside_the_track()
    {
        var bot = new SteeringBot();
        bot.Steer(new Vector3(10f, 0f, 0f), 6f, 10f, 2f, [new Vector3(30f, 0f, 5f)], []);
        Assert.InRange(bot.TargetX!.Value, 8f + bot.EdgeMargin, 12f - bot.EdgeMargin);
    }
}
