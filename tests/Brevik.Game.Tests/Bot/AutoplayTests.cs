/*
 * Lets the autoplay bot run the shipped game and watches its progress through the active build
 * index, the top menu and the snake's position. Both tests touch AutoplayDriver.Instance before
 * BootToMainMenu and send no key themselves afterwards. Each wait has a frame limit and fails with
 * its own message.
 */
using Brevik.Game.Bot;
using Brevik.Game.Feel;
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
        Assert.True(Host.RunUntil(() => ActiveBuildIndex == 2, 300), "the bot did not play from the main menu");
        // Build index 2 is the first level and 3 the second; the win gets up to 2400 frames.
        Assert.True(Host.RunUntil(() => Top is WinScreen, 60 * 40), "the bot did not win level 1");
        Assert.True(Host.RunUntil(() => ActiveBuildIndex == 3, 300), "the bot did not take Next");
        // Looked up after the scene change, so that it is level 2's snake.
        var mover = World.Scenes.FindComponent<RopeMoveController>()!;
        Assert.True(Host.RunUntil(() => mover.rigidbody!.Transform.Position.Z > 5f, 300), "the bot did not start level 2");
    }

    [Fact]
    public void The_demo_keeps_playing_when_its_window_loses_the_focus()
    {
        // Created so that something is there to react to the lost focus.
        _ = PauseOnFocusLoss.Instance;
        _ = AutoplayDriver.Instance;
        BootToMainMenu();
        Assert.True(Host.RunUntil(() => ActiveBuildIndex == 2, 300), "the bot did not play from the main menu");
        var mover = World.Scenes.FindComponent<RopeMoveController>()!;
        Assert.True(Host.RunUntil(() => mover.rigidbody!.Transform.Position.Z > 2f, 300), "the bot did not start level 1");

        Host.Input.HasFocus = false;
        var away = mover.rigidbody!.Transform.Position.Z;
        Host.RunFrames(60);

        Assert.IsNotType<PauseMenu>(Top);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.True(mover.rigidbody!.Transform.Position.Z > away + 1f, "the snake stopped while the window was away");
        Host.Input.HasFocus = true;
    }
}
