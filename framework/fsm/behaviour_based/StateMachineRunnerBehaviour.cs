using System.Collections;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.FSM.BehaviourBased;

/// <summary>
/// A component that builds a machine over its authored states when it is created (which disables
/// every listed state) and runs the initial transition as its first-frame routine.
/// </summary>
public class StateMachineRunnerBehaviour : Behaviour, IStateMachineRunner
{
    /// <summary>The machine's states, in the order of <c>TransitionToNextState</c>; authored in content.</summary>
    [Serialized]
    private readonly IState[] _allStates = [];

    /// <summary>The state <c>Start</c> goes to; authored in content.</summary>
    [Serialized]
    private readonly IState? _initialState = null;

    public virtual IStateMachine? StateMachine { get; private set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        StateMachine = new StateMachine(
            _allStates,
            RunnerChecks.RequireInitialState(_initialState, GetType().GetFormattedName(), Name));
    }

    /// <summary>The initial transition, hosted by this component; nothing when the machine could not be built.</summary>
    protected override IEnumerator? OnFirstFrame() => StateMachine?.Start();
}
