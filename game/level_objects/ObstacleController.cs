using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Game;

/// <summary>An obstacle that cuts the bead stack once: it remembers that a bead has hit it.</summary>
public sealed class ObstacleController : Behaviour
{

    public ObstacleController() => SubscribeWhileEnabled(new EventSubscription<ObstacleHitEvent>(OnObstacleHit));

    public bool IsHit { get; private set; }

    private void OnObstacleHit(object sender, ObstacleHitEvent e)
    {
        if (ReferenceEquals(e.ObstacleController, this))
        {
            IsHit = true;
        }
    }
}
