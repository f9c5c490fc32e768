using System.Collections;
using Brevik.Engine.Logging;
using Brevik.Game._GAME.Scripts.Events;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Tamsel.Common.FSM.BehaviourBased;

namespace Brevik.Game;

/// <summary>The level's last state: announces the finish, after which the beads make their final move.</summary>
public sealed class FinishState : StateBehaviour
{
    protected override IEnumerator OnEnter()
    {
        Log.Info("Finish State");
        EventBus<FinishEvent>.Emit(this, default);
        return base.OnEnter();
    }
}
