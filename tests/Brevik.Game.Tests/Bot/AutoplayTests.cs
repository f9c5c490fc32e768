/*
 * Starts the autoplay driver before booting the shipped game, then waits for each stage in turn; a
 * stage that misses its limit fails with its own message.
 */
using Brevik.Game.Bot;
using Brevik.Game.Tests.Support;
using LevelManagement;

namespace Brevik.Game.Tests.Bot;

/// <summary>The bot in demo mode: from the start of the program it plays level after level.</summary>
public sealed class AutoplayTests : ShippedGame
{
    [Fact]
    public void From_the_splash_the_bot_plays_the_first_level_to_its_win_and_goes_on_to_the_next()
    {
        _ = AutoplayDriver.Instance;
        BootToMainMenu();
        // Build index 2 is the first level and 3 the second.
        Assert.True(Host.RunUntil(() => ActiveBuildIndex == 2, 300), "the bot did not play from the main menu");
        Assert.True(Host.RunUntil(() => Top is WinScreen, 60 * 40), "the bot did not win level 1");
        Assert.True(Host.RunUntil(() => ActiveBuildIndex == 3, 300), "the bot did not take Next");
        var mover = World.Scenes.FindComponent<RopeMoveController>()!;
        // Movement along z proves that the level was started, not just loaded.
        Assert.True(Host.RunUntil(() => mover.rigidbody!.Transform.Position.Z > 5f, 300), "the bot did not start level 2");
    }
}
