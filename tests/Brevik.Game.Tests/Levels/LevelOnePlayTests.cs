/*
 * Plays the first shipped level from the menu to the win screen and on to the next level, using a
 * tap and one steering key. Progress is awaited by the head's position or a screen's appearance,
 * each with a limit, so the run does not depend on exact timing. The content itself is under test
 * too: the layout of beads and cutters has to allow this route.
 */
using Brevik.Engine.Input;
using Brevik.Game.Tests.Support;
using LevelManagement;

namespace Brevik.Game.Tests.Levels;

/// <summary>Level 1 played through as a player would: Play, a tap, the steering keys, to the win screen.</summary>
public sealed class LevelOnePlayTests : ShippedGame
{
    [Fact]
    public void A_run_threads_the_opening_row_loses_beads_to_a_cutter_and_crosses_the_finish_to_the_win_screen_and_next_level()
    {
        BootToMainMenu();
        Click(MainMenu.Instance!, "Play");
        SettleLoads();
        RunSeconds(0.5f);
        var collection = Find<RopeBeadCollection>();
        var head = collection.Transform;
        var start = head.Position;
        RunSeconds(1f);
        // The level must wait for the tap, so a full second passes without the head moving.
        Assert.Equal(start, head.Position);

        Tap(new System.Numerics.Vector2(480f, 400f));
        Assert.True(Host.RunUntil(() => head.Position.Z >= 16f, 600));
        var threaded = collection.CollectedBeads.Count;
        Assert.InRange(threaded, 6, 9);

        // Over to the standing cutter at x = 1: the newest bead meets it first and is cut off.
        Host.Input.Hold(Key.D);
        Assert.True(Host.RunUntil(() => head.Position.X >= 1f, 120));
        Host.Input.Release(Key.D);
        // The cutter is picked by its place along the track, and the range must match exactly one.
        var cutter = Find<ObstacleController>(o => o.Transform.Position.Z is > 30f and < 32f);
        var before = collection.CollectedBeads.Count;
        Assert.True(Host.RunUntil(() =>
        {
            // Follows the bead count until the hit and then keeps the last value from before it,
            // since the cut lowers the count in the same step.
            before = cutter.IsHit ? before : collection.CollectedBeads.Count;
            return cutter.IsHit;
        }, 600), "the cutter was never hit");
        Assert.True(collection.CollectedBeads.Count < before, "the cutter cut nothing");

        // Allows up to 2400 frames for the rest of the level.
        Assert.True(Host.RunUntil(() => Top == WinScreen.Instance, 60 * 40), "the win screen never opened");
        Assert.Contains("Finish State", Capture.Messages(Brevik.Engine.Logging.LogLevel.Info));
        Assert.True(Find<RopeBeadCollection>().confetti!.ActiveSelf);

        // Errors and warnings are gathered over the whole run, so any logged since the boot fails
        // the test here.
        Assert.Empty(Capture.Messages(Brevik.Engine.Logging.LogLevel.Error));
        Assert.Empty(Capture.Messages(Brevik.Engine.Logging.LogLevel.Warning));

        Click(WinScreen.Instance!, "Next");
        SettleLoads();
        Assert.Equal(3, ActiveBuildIndex);
    }

    private T Find<T>(Func<T, bool>? match = null) where T : class
    {
        var found = new List<T>();
        World.Scenes.FindComponents(found);
        // Fails when no component matches as well as when several do, so a caller never gets an
        // arbitrary one.
        return Assert.Single(found, item => match is null || match(item));
    }
}
