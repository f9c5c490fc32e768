/*
 * Covers both halves of a pickup: the object that reacts to the snake alone and announces it with
 * an event, and the receiver that turns the event into a change of the body's length. The first
 * test goes through real contact, while the second emits the event directly to try each effect.
 * Both rely on a spawned snake having eight parts.
 */
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Game.Pickups;
using Brevik.Game.Snake;
using Brevik.Game.Tests.Support;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Game.Tests.LevelObjects;

public sealed class PickupTests : SnakeFixture
{
    [Fact]
    public void A_pickup_ignores_the_ground_and_beads_and_goes_when_the_snake_takes_it_growing_the_body()
    {
        using var taken = new Heard<PickupCollectedEvent>();
        var stomach = SpawnSnake();
        var pickup = Spawn("Pickup", new Vector3(0, 0, 20));
        Spawn("Bead", new Vector3(0, 0.3f, 20));
        // On the snake's own layer, so only the pickup's own check keeps it from reacting.
        var ground = new SceneObject("Ground") { Layer = 1 }.AddComponent<Brevik.Engine.Physics.BoxCollider>();
        ground.Transform.Position = new Vector3(0, 0.3f, 20);
        // The pickup overlaps the ground and the bead for these frames and must survive both.
        Host.RunFrames(5);
        Assert.True(pickup.IsAlive());
        Assert.Empty(taken.Events);

        // Puts the head on the pickup at once, so the contact does not depend on steering or
        // speed.
        Head(stomach).Position = pickup.Transform.Position;
        Host.RunFrames(3);

        Assert.False(pickup.IsAlive());
        var e = Assert.Single(taken.Events);
        Assert.Equal((PickupEffect.Grow, 2), (e.Event.Effect, e.Event.Strength));
        // Eight parts at the start plus a strength of 2.
        Assert.Equal(10, stomach.PartCount);
    }

    /// <summary>
    /// From eight parts, Shrink by 3 leaves 5 and Grow by 1 makes 9, while None leaves 8 whatever
    /// its strength.
    /// </summary>
    [Theory]
    [InlineData(PickupEffect.Shrink, 3, 5)]
    [InlineData(PickupEffect.None, 3, 8)]
    [InlineData(PickupEffect.Grow, 1, 9)]
    public void The_receiver_does_what_the_effect_says(PickupEffect effect, int strength, int parts)
    {
        using var sizes = new Heard<Brevik.Game.Events.SnakeSizeChangedEvent>();
        var stomach = SpawnSnake();
        Host.RunFrame();
        EventBus<PickupCollectedEvent>.Emit(this, new PickupCollectedEvent(effect, strength));
        Assert.Equal(parts, stomach.PartCount);
        // The first size change heard comes from before the pickup and has another reason, so it
        // is skipped. For None nothing may be left, and the check then passes on an empty list.
        Assert.All(sizes.Events.Skip(1), s => Assert.Equal(SizeChangeReason.Pickup, s.Event.Reason));
    }
}
