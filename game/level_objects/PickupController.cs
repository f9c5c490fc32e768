using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Game.Pickups;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Game;

/// <summary>A one-shot pickup: the snake touches it, it reports its effect, spawns its effect objects and goes.</summary>
public sealed class PickupController : Behaviour
{
    public PickupEffect effect;

    public int strength;

    /// <summary>Where the effect objects appear.</summary>
    public Transform? instantiateOnEnterPoseProvider;

    public SceneObject[] instantiateOnEnter = [];

    private bool _taken;

    protected override void OnTriggerEntered(Collider other)
    {
        // Only the snake takes it: the ground or a bead lying there would make it vanish before the snake arrives.
        if (_taken || other.GetComponent<SnakeSegmentController>() is null)
        {
            return;
        }
        _taken = true;
        EventBus<PickupCollectedEvent>.Emit(this, new PickupCollectedEvent(effect, strength));
        var pose = instantiateOnEnterPoseProvider ?? Transform;
        foreach (var template in instantiateOnEnter)
        {
            var spawned = Instantiate(template, pose.Position, pose.Rotation);
            AdditiveHelper.Instance?.MoveObjectToActiveLevelScene(spawned);
        }
        Destroy(SceneObject);
    }
}
