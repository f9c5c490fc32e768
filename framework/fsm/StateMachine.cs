using System.Collections;

namespace Brevik.Tamsel.Common.FSM;

/// <summary>
/// An untyped machine: transitions go to a named state or to the next one in list order. Before its
/// first transition it sits in its own null state.
/// </summary>
public class StateMachine : IStateMachine
{
    public const string TypeName = "StateMachine";

    private readonly IState _nullState;
    private readonly Transitioner<IState> _transitioner;

    /// <summary>
    /// Keeps <paramref name="allStates"/> by reference and sets every element up, in order;
    /// ownership of <paramref name="initialState"/> is checked only when the first transition runs.
    /// </summary>
    public StateMachine(IReadOnlyList<IState> allStates, IState initialState)
    {
        _nullState = new NullState();
        AllStates = allStates;
        InitialState = initialState;
        _transitioner = new Transitioner<IState>(TypeName, allStates, _nullState);
        foreach (var state in allStates)
        {
            state.Setup(this);
        }
    }

    public virtual IState CurrentState => _transitioner.CurrentState;

    public virtual IReadOnlyList<IState> AllStates { get; }

    public virtual IState InitialState { get; }

    public virtual bool IsCurrentlyTransitioning => _transitioner.IsCurrentlyTransitioning;

    /// <summary>Checks nothing until the routine's first step runs.</summary>
    public virtual IEnumerator TransitionTo(IState targetState) => _transitioner.Run(targetState);

    public virtual IEnumerator Start() => TransitionTo(InitialState);

    /// <summary>The successor is computed now, from the state current at the call.</summary>
    public virtual IEnumerator TransitionToNextState() => TransitionTo(AllStates.GetNextItemCircular(CurrentState));
}
