using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.FSM;

/// <summary>The null state of a typed machine: no machine and no transition table.</summary>
public class NullState<TInput> : NullState, IState<TInput>
    where TInput : notnull
{
    public static new readonly string FormattedTypeName = Utils.GetFormattedName<NullState<TInput>>();

    public NullState()
        : base(FormattedTypeName)
    {
    }

    public new virtual IStateMachine<TInput>? StateMachine => null;

    public virtual IReadOnlyDictionary<TInput, IState<TInput>>? TransitionTable => null;

    public virtual void Setup(IStateMachine<TInput> stateMachine) => base.Setup(stateMachine);
}
