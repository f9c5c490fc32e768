/*
 * Plays level 1 for a few seconds, goes back to the main menu and compares the listener counts of
 * the event channels before and after. Both counts are taken in the main menu scene, so listeners
 * that live for the whole run are in both and cancel out.
 */
using Brevik.Game._GAME.Scripts.Events;
using Brevik.Game.Events;
using Brevik.Game.Tests.Support;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Tamsel.Common.LevelManagement.Events;
using LevelManagement;

namespace Brevik.Game.Tests.Levels;

/// <summary>A level played and left: every listener its objects added is gone with them.</summary>
public sealed class SubscriptionTeardownTests : ShippedGame
{
    [Fact]
    public void Leaving_a_played_level_leaves_every_event_channel_with_the_listeners_it_had_before()
    {
        BootToMainMenu();
        var before = Counts();
        Click(MainMenu.Instance!, "Play");
        SettleLoads();
        Tap(new System.Numerics.Vector2(480f, 400f));
        RunSeconds(3f);
        // Proves that the level added listeners at all; otherwise the last comparison would pass
        // with nothing tested.
        Assert.NotEqual(before, Counts());

        LevelLoader.LoadMainMenuLevel();
        SettleLoads();

        Assert.Equal(before, Counts());
    }

    /// <summary>
    /// Compared place by place, so a listener left on one channel cannot be hidden by one lost on
    /// another. A new event type is covered only once it is added here.
    /// </summary>
    private static int[] Counts() =>
    [
        EventBus<BeadCollectedEvent>.ListenerCount, EventBus<BeadHitEvent>.ListenerCount, EventBus<FinishEvent>.ListenerCount,
        EventBus<ObstacleHitEvent>.ListenerCount, EventBus<PickupCollectedEvent>.ListenerCount, EventBus<SnakeSizeChangedEvent>.ListenerCount,
        EventBus<GrowCheatEvent>.ListenerCount, EventBus<ShrinkCheatEvent>.ListenerCount, EventBus<Grow100CheatEvent>.ListenerCount,
        EventBus<ShrinkToMinPlusOneCheatEvent>.ListenerCount, EventBus<LevelLoadStartedEvent>.ListenerCount,
        EventBus<LevelLoadCompletedEvent>.ListenerCount, EventBus<LevelCompletedEvent>.ListenerCount,
    ];
}
