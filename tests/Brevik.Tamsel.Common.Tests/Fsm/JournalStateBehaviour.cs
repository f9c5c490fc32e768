using System.Collections;
using Brevik.Tamsel.Common.FSM.BehaviourBased;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.Tests.Fsm;

/// <summary>
/// A component state that writes its hooks to a journal, waits a frame in each hook routine, and
/// moves its machine on from its own per-frame callback when asked to.
/// </summary>
internal sealed class JournalStateBehaviour : StateBehaviour
{
    public List<string> Journal { get; } = [];

    public bool AdvanceOnNextFrame { get; set; }

    protected override void OnFrame()
    {
        if (AdvanceOnNextFrame)
        {
            AdvanceOnNextFrame = false;
            StateMachine!.TransitionToNextState().StartRoutineIn(this);
        }
    }

    protected override IEnumerator OnEnter()
    {
        Journal.Add("enter call, enabled " + Enabled);
        return Waiting("entered");
    }

    protected override IEnumerator OnExit()
    {
        Journal.Add("exit call, enabled " + Enabled);
        return Waiting("exited");
    }

    private IEnumerator Waiting(string done)
    {
        yield return null;
        Journal.Add(done + ", current " + IsCurrentState);
    }
}
