using System.Collections;

namespace Brevik.Tamsel.Common.FSM;

/// <summary>A machine over a fixed list of owned states, moved by transition routines.</summary>
public interface IStateMachine
{
    IState CurrentState { get; }

    IReadOnlyList<IState> AllStates { get; }

    IState InitialState { get; }

    bool IsCurrentlyTransitioning { get; }

    /// <summary>The transition routine: exit the current state, enter <paramref name="targetState"/>, then make it current.</summary>
    IEnumerator TransitionTo(IState targetState);

    /// <summary>The transition to the initial state.</summary>
    IEnumerator Start();

    /// <summary>The transition to the state after the current one in list order, wrapping around.</summary>
    IEnumerator TransitionToNextState();
}
