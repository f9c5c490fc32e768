using Brevik.Engine.Objects;
using Brevik.Game.Pickups;
using Brevik.Game.Snake;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Game;

/// <summary>Makes a taken pickup act on the snake: a grow pickup lengthens its body, a shrink pickup shortens it.</summary>
public sealed class PickupEffectReceiver : Behaviour
{
    public SnakeStomachController? stomach;

    public PickupEffectReceiver() => SubscribeWhileEnabled(new EventSubscription<PickupCollectedEvent>(OnPickupCollected));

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
