using System.Collections;
using Brevik.Tamsel.Common.ModuleManagement;

namespace Brevik.Tamsel.Common.FSM.MultiInstanceModuleBased;

/// <summary>A state that is a module asset; its enabled flag is a plain field the machine sets on enter and exit.</summary>
public abstract class StateMultiInstanceModule<TDerived> : MultiInstanceModule<TDerived>, IState
    where TDerived : MultiInstanceModule<TDerived>
{
    public IStateMachine? StateMachine { get; private set; }

    public virtual bool IsStateEnabled { get; private set; }

    public virtual bool IsCurrentState => ReferenceEquals(StateMachine?.CurrentState, this);

    public virtual void Setup(IStateMachine stateMachine)
    {
        StateMachine = stateMachine;
        IsStateEnabled = false;
    }

    public virtual IEnumerator Enter()
    {
        IsStateEnabled = true;
        return OnEnter();
    }

    public virtual IEnumerator Exit()
    {
        IsStateEnabled = false;
        return OnExit();
    }

    /// <summary>Called by <see cref="Enter"/> once the state is enabled; the machine waits on the routine.</summary>
    protected virtual IEnumerator OnEnter() => StateRoutines.Finished();

    /// <summary>Called by <see cref="Exit"/> once the state is disabled; the machine waits on the routine.</summary>
    protected virtual IEnumerator OnExit() => StateRoutines.Finished();
}
