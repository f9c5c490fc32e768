using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.ModuleManagement;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.FSM.MultiInstanceModuleBased;

/// <summary>A module state of a typed machine, with an authored transition table.</summary>
public abstract class StateMultiInstanceModule<TInput, TDerived> : StateMultiInstanceModule<TDerived>, IState<TInput>
    where TInput : notnull
    where TDerived : MultiInstanceModule<TDerived>
{
    public static new readonly string FormattedTypeName = Utils.GetFormattedName<StateMultiInstanceModule<TInput, TDerived>>();
    public static readonly string FormattedExpectedStateMachineTypeName = TypedStates<TInput>.ExpectedStateMachineTypeName;

    /// <summary>Successor states by input; authored in content.</summary>
    [Serialized]
    private readonly Dictionary<TInput, IState<TInput>> _transitionTable = [];

    /// <summary>The machine that set this state up; only a typed one can.</summary>
    public new IStateMachine<TInput>? StateMachine => base.StateMachine as IStateMachine<TInput>;

    public virtual IReadOnlyDictionary<TInput, IState<TInput>> TransitionTable => _transitionTable;

    public virtual void Setup(IStateMachine<TInput> stateMachine) => base.Setup(stateMachine);

    /// <summary>Reached only from an untyped machine: converts it, or fails with the type mismatch.</summary>
    public override void Setup(IStateMachine stateMachine) =>
        Setup(TypedStates<TInput>.Require(stateMachine, FormattedTypeName));
}
