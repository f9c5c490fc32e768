using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.FSM.BehaviourBased;

/// <summary>A component state of a typed machine, with an authored transition table.</summary>
public class StateBehaviour<TInput> : StateBehaviour, IState<TInput>
    where TInput : notnull
{
    public static readonly string FormattedTypeName = Utils.GetFormattedName<StateBehaviour<TInput>>();
    public static readonly string FormattedExpectedStateMachineTypeName = Utils.GetFormattedName<IStateMachine<TInput>>();

    /// <summary>Successor states by input; authored in content.</summary>
    [Serialized]
    private readonly Dictionary<TInput, IState<TInput>> _transitionTable = [];

    private IStateMachine<TInput>? _typedStateMachine;

    public new IStateMachine<TInput>? StateMachine => _typedStateMachine;

    public virtual IReadOnlyDictionary<TInput, IState<TInput>> TransitionTable => _transitionTable;

    public virtual void Setup(IStateMachine<TInput> stateMachine)
    {
        _typedStateMachine = stateMachine;
        base.Setup(stateMachine);
    }

    /// <summary>Reached only from an untyped machine: converts it, or fails with the type mismatch.</summary>
    public override void Setup(IStateMachine stateMachine) =>
        Setup(TypedStateMachines.Require<TInput>(stateMachine, FormattedTypeName, FormattedExpectedStateMachineTypeName));
}
