using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Game;

/// <summary>An obstacle that cuts the bead stack once: it remembers that a bead has hit it.</summary>
public sealed class ObstacleController : Behaviour
{
    private readonly EventListener<ObstacleHitEvent> _onHit;

    public ObstacleController() => _onHit = OnObstacleHit;

    public bool IsHit { get; private set; }

    protected override void OnEnabled() => EventBus<ObstacleHitEvent>.AddListener(_onHit);

    protected override void OnDisabled() => EventBus<ObstacleHitEvent>.RemoveListener(_onHit);

    private void OnObstacleHit(object sender, ObstacleHitEvent e)
    {
        if (ReferenceEquals(e.ObstacleController, this))
        {
            IsHit = true;
        }
    }
}
