using System.Collections;

namespace Brevik.Tamsel.Common.FSM;

/// <summary>A machine whose states carry transition tables from inputs to successor states.</summary>
public interface IStateMachine<TInput> : IStateMachine
    where TInput : notnull
{
    new IState<TInput> CurrentState { get; }

    new IReadOnlyList<IState<TInput>> AllStates { get; }

    new IState<TInput> InitialState { get; }

    IEnumerator TransitionTo(IState<TInput> targetState);

    /// <summary>The input routine: moves along the current state's transition table, or warns when it has no entry.</summary>
    IEnumerator AcceptInput(TInput input);
}
