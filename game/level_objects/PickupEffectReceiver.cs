/*
 * Listens on the event bus only while enabled and turns each collected pickup into a Grow or
 * Shrink call on the stomach, so pickups need no reference to the snake.
 */
using Brevik.Engine.Objects;
using Brevik.Game.Pickups;
using Brevik.Game.Snake;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Game;

/// <summary>Makes a taken pickup act on the snake: a grow pickup lengthens its body, a shrink pickup shortens it.</summary>
public sealed class PickupEffectReceiver : Behaviour
{
    public SnakeStomachController? stomach;

    /// <summary>
    /// Built once in the constructor, so enabling and disabling add and remove the same listener.
    /// </summary>
    private readonly EventListener<PickupCollectedEvent> _onPickup;

    public PickupEffectReceiver() => _onPickup = OnPickupCollected;

    protected override void OnEnabled() => EventBus<PickupCollectedEvent>.AddListener(_onPickup);

    protected override void OnDisabled() => EventBus<PickupCollectedEvent>.RemoveListener(_onPickup);

    private void OnPickupCollected(object sender, PickupCollectedEvent e)
    {
        // Any other effect changes nothing, nor does a pickup taken while no stomach is set.
        switch (e.Effect)
        {
            case PickupEffect.Grow:
                stomach?.Grow(SizeChangeReason.Pickup, e.Strength);
                break;
            case PickupEffect.Shrink:
                stomach?.Shrink(SizeChangeReason.Pickup, e.Strength);
                break;
        }
    }
}
