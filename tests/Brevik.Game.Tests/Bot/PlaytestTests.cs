using Brevik.Game.Bot;
using Brevik.Game.Tests.Support;

namespace Brevik.Game.Tests.Bot;

/// <summary>Every level of the build played by the bot, headless, the way a player goes through them.</summary>
public sealed class PlaytestTests : ShippedGame
{
    [Fact]
    public void The_bot_wins_every_level_threading_at_least_a_third_of_its_beads()
    {
        // The bot's reaction time and aim come from the shared source: seeded, the test plays one player.
        Brevik.Engine.Platform.SharedRandom.Seed(1);
        var rows = new Playtest(Host).PlayAll();

        Assert.Equal(World.Scenes.BuildSceneCount - Playtest.FirstLevelBuildIndex, rows.Count);
        Assert.True(rows.Count >= 6, "fewer than six levels");
        foreach (var row in rows)
        {
            Assert.True(row.Result == PlaytestResult.Win, row.Level + " ended " + PlaytestTable.Name(row.Result) + "\n" + PlaytestTable.Format(rows));
            Assert.True(row.ThreadedShare >= 1f / 3f, row.Level + " threaded only " + row.BeadsThreaded + " of " + row.BeadsOnLevel);
            Assert.True(row.BeadsOnLevel > 0 && row.Seconds > 0f, row.Level + " has no beads or took no time");
        }
        // Levels get longer and denser.
        Assert.True(rows[^1].BeadsOnLevel > rows[0].BeadsOnLevel);
        Assert.True(rows[^1].Seconds > rows[0].Seconds);
    }
}
