using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.ModuleManagement;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.FSM.MultiInstanceModuleBased;

/// <summary>The typed runner module: builds a <see cref="StateMachine{TInput}"/> at <c>Init</c> and starts it at <c>InitSecondPass</c>.</summary>
public abstract class StateMachineRunnerMultiInstanceModule<TInput, TDerived> : MultiInstanceModule<TDerived>, IStateMachineRunner<TInput>
    where TInput : notnull
    where TDerived : MultiInstanceModule<TDerived>
{
    /// <summary>The machine's states, in the order of <c>TransitionToNextState</c>; authored in content.</summary>
    [Serialized]
    private readonly IState<TInput>[] _allStates = [];

    /// <summary>The state <c>Start</c> goes to; authored in content.</summary>
    [Serialized]
    private readonly IState<TInput>? _initialState = null;

    public virtual IStateMachine<TInput>? StateMachine { get; private set; }

    IStateMachine? IStateMachineRunner.StateMachine => StateMachine;

    protected override void Init()
    {
        base.Init();
        StateMachine = new StateMachine<TInput>(
            _allStates,
            RunnerChecks.RequireInitialState(_initialState, GetType().GetFormattedName(), Name));
    }

    protected override void InitSecondPass()
    {
        base.InitSecondPass();
        StateMachine?.Start().StartRoutineInGlobalSurrogate();
    }
}
