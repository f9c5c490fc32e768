using System.Collections;
using Brevik.Engine.Objects;

namespace Brevik.Tamsel.Common.FSM.BehaviourBased;

/// <summary>
/// A state that is a component: its enabled flag is the state's, so its per-frame callbacks run only
/// while it is being entered or is current.
/// </summary>
public class StateBehaviour : Behaviour, IState
{
    public IStateMachine? StateMachine { get; private set; }

    public virtual bool IsStateEnabled => Enabled;

    public virtual bool IsCurrentState => ReferenceEquals(StateMachine?.CurrentState, this);

    /// <summary>Stores the machine and disables the component until it is entered.</summary>
    public virtual void Setup(IStateMachine stateMachine)
    {
        StateMachine = stateMachine;
        Enabled = false;
    }

    public virtual IEnumerator Enter()
    {
        Enabled = true;
        return OnEnter();
    }

    /// <summary>Disables the component; a transition routine it hosts runs on.</summary>
    public virtual IEnumerator Exit()
    {
        Enabled = false;
        return OnExit();
    }

    /// <summary>Called by <see cref="Enter"/> once the component is enabled; the machine waits on the routine.</summary>
    protected virtual IEnumerator OnEnter() => StateRoutines.Finished();

    /// <summary>Called by <see cref="Exit"/> once the component is disabled; the machine waits on the routine.</summary>
    protected virtual IEnumerator OnExit() => StateRoutines.Finished();
}
