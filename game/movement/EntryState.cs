using Brevik.Engine.Input;
using Brevik.Tamsel.Common.FSM.BehaviourBased;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Game;

/// <summary>The level's first state: waits for the first tap (on desktop also Space or Enter, on a pad its south button), then moves on.</summary>
public sealed class EntryState : StateBehaviour
{
    protected override void OnFrame()
    {
        if (StateMachine is not null && (GameInput.PrimaryReleased || World.Input.WasConfirmReleased))
        {
            StateMachine.TransitionToNextState().StartRoutineIn(this);
        }
    }
}
