using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.ModuleManagement;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.FSM.MultiInstanceModuleBased;

/// <summary>
/// A module that builds a machine over its authored states in the first bootstrap pass and starts it
/// in the second, hosted by the global behaviour surrogate.
/// </summary>
public class StateMachineRunnerMultiInstanceModule : MultiInstanceModule<StateMachineRunnerMultiInstanceModule>, IStateMachineRunner
{
    public const string TypeName = "StateMachineRunnerMultiInstanceModule";
    public const string MenuName = "Brevik/" + TypeName;

    /// <summary>The machine's states, in the order of <c>TransitionToNextState</c>; authored in content.</summary>
    [Serialized]
    private readonly IState[] _allStates = [];

    /// <summary>The state <c>Start</c> goes to; authored in content.</summary>
    [Serialized]
    private readonly IState? _initialState = null;

    public virtual IStateMachine? StateMachine { get; private set; }

    protected override void Init()
    {
        base.Init();
        StateMachine = new StateMachine(_allStates, RunnerChecks.RequireInitialState(_initialState, TypeName, Name));
    }

    protected override void InitSecondPass()
    {
        base.InitSecondPass();
        StateMachine?.Start().StartRoutineInGlobalSurrogate();
    }
}
