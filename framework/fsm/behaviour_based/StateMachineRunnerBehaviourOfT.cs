using System.Collections;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.FSM.BehaviourBased;

/// <summary>The typed runner component: builds a <see cref="StateMachine{TInput}"/> on creation and starts it on its first frame.</summary>
public class StateMachineRunnerBehaviour<TInput> : Behaviour, IStateMachineRunner<TInput>
    where TInput : notnull
{
    /// <summary>The machine's states, in the order of <c>TransitionToNextState</c>; authored in content.</summary>
    [Serialized]
    private readonly IState<TInput>[] _allStates = [];

    /// <summary>The state <c>Start</c> goes to; authored in content.</summary>
    [Serialized]
    private readonly IState<TInput>? _initialState = null;

    public virtual IStateMachine<TInput>? StateMachine { get; private set; }

    IStateMachine? IStateMachineRunner.StateMachine => StateMachine;

    protected override void OnCreated()
    {
        base.OnCreated();
        StateMachine = new StateMachine<TInput>(
            _allStates,
            RunnerChecks.RequireInitialState(_initialState, GetType().GetFormattedName(), Name));
    }

    /// <summary>The initial transition, hosted by this component; nothing when the machine could not be built.</summary>
    protected override IEnumerator? OnFirstFrame() => StateMachine?.Start();
}
