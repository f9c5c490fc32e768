namespace Brevik.Tamsel.Common.FSM;

/// <summary>A state of a <see cref="IStateMachine{TInput}"/>, with its table of successors by input.</summary>
public interface IState<TInput> : IState
    where TInput : notnull
{
    new IStateMachine<TInput>? StateMachine { get; }

    /// <summary>Successor states by input; absent for the null state.</summary>
    IReadOnlyDictionary<TInput, IState<TInput>>? TransitionTable { get; }

    void Setup(IStateMachine<TInput> stateMachine);
}
