/*
 * Pins the data carried by game events without running a game: values derived from a snake size
 * change, the numbers and names of the enumerations, and the namespaces of the event types. Each
 * test builds or reflects on the types directly, so there is no fixture or shared state.
 */
using Brevik.Game.Events;
using Brevik.Game.Pickups;
using Brevik.Game.Snake;

namespace Brevik.Game.Tests.Events;

public sealed class GameEventTests
{
    [Fact]
    public void A_size_change_derives_the_old_count_and_the_lengths_even_when_the_old_count_is_negative()
    {
        // The old count is 3 − 4 = −1, and each length is a count times the spacing of 0.5: 1.5
        // now, −0.5 before. Nothing is clamped at zero.
        var e = new SnakeSizeChangedEvent(SizeChangeReason.Initialization, 4, 3, 0.5f, 3, 1);

        Assert.Equal((4, 3, -1), (e.PartCountChange, e.CurrentPartCount, e.OldPartCount));
        Assert.Equal((1.5f, -0.5f, 1.5f), (e.CurrentLength, e.OldLength, e.InitialLength));
        Assert.Equal((3, 1), (e.InitialPartCount, e.MinPartCount));
    }

    /// <summary>
    /// The flag compares only the current count with the minimum, so 1 against 2 still counts as at
    /// the minimum.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(3, 2, false)]
    [InlineData(1, 2, true)]
    public void The_minimum_flag_holds_at_and_below_the_minimum(int current, int minimum, bool expected) =>
        Assert.Equal(expected, new SnakeSizeChangedEvent(SizeChangeReason.Cheat, -1, current, 1f, 3, minimum).IsCurrentlyMinimumOrLess);

    [Fact]
    public void The_enumerations_keep_their_numbers()
    {
        // Inserting or reordering a member shifts these numbers and fails here.
        Assert.Equal([0, 1, 2, 3, 4, 5], Enum.GetValues<SizeChangeReason>().Select(v => (int)v));
        Assert.Equal(["Initialization", "CuttingObstacle", "WallObstacle", "Gate", "Pickup", "Cheat"], Enum.GetNames<SizeChangeReason>());
        Assert.Equal([(0, "None"), (1, "Grow"), (2, "Shrink")], Enum.GetValues<PickupEffect>().Select(v => ((int)v, v.ToString())));
    }

    [Fact]
    public void Records_live_in_their_namespaces()
    {
        Assert.Equal("Brevik.Game.Events", typeof(SnakeSizeChangedEvent).Namespace);
        Assert.Equal("Brevik.Game._GAME.Scripts.Events", typeof(Brevik.Game._GAME.Scripts.Events.FinishEvent).Namespace);
        Assert.Equal("Brevik.Game", typeof(ObstacleHitEvent).Namespace);
        Assert.Equal("Brevik.Game.Pickups", typeof(PickupEffect).Namespace);
    }
}
