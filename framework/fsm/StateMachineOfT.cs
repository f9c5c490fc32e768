using System.Collections;
using Brevik.Engine.Logging;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.FSM;

/// <summary>
/// A machine driven by inputs: each state's transition table says where an input leads. Untyped
/// states given to it are converted at the call.
/// </summary>
public class StateMachine<TInput> : IStateMachine<TInput>
    where TInput : notnull
{
    public static readonly string FormattedTypeName = Utils.GetFormattedName<StateMachine<TInput>>();
    public static readonly string FormattedExpectedStateTypeName = Utils.GetFormattedName<IState<TInput>>();

    private static readonly string InputDuringTransitionMessage = FormattedTypeName + ": Cannot accept inputs while in a transition!";
    private static readonly string InputBeforeStartMessage =
        FormattedTypeName + ": Cannot accept inputs before the first transition has completed!";

    private readonly IState<TInput> _nullState;
    private readonly Transitioner<IState<TInput>> _transitioner;

    /// <summary>
    /// Keeps <paramref name="allStates"/> by reference and sets every element up, in order;
    /// ownership of <paramref name="initialState"/> is checked only when the first transition runs.
    /// </summary>
    public StateMachine(IReadOnlyList<IState<TInput>> allStates, IState<TInput> initialState)
    {
        _nullState = new NullState<TInput>();
        AllStates = allStates;
        InitialState = initialState;
        _transitioner = new Transitioner<IState<TInput>>(FormattedTypeName, allStates, _nullState);
        foreach (var state in allStates)
        {
            state.Setup(this);
        }
    }

    public virtual IState<TInput> CurrentState => _transitioner.CurrentState;

    public virtual IReadOnlyList<IState<TInput>> AllStates { get; }

    public virtual IState<TInput> InitialState { get; }

    IState IStateMachine.CurrentState => CurrentState;

    IReadOnlyList<IState> IStateMachine.AllStates => AllStates;

    IState IStateMachine.InitialState => InitialState;

    public virtual bool IsCurrentlyTransitioning => _transitioner.IsCurrentlyTransitioning;

    /// <summary>Checks nothing until the routine's first step runs.</summary>
    public virtual IEnumerator TransitionTo(IState<TInput> targetState) => _transitioner.Run(targetState);

    /// <summary>Checks nothing until the routine's first step runs.</summary>
    public virtual IEnumerator AcceptInput(TInput input) => InputRoutine(input);

    /// <summary>Converts <paramref name="targetState"/> now: a state of another input type fails at the call.</summary>
    public virtual IEnumerator TransitionTo(IState targetState)
    {
        if (targetState is IState<TInput> typed)
        {
            return TransitionTo(typed);
        }
        throw TamselCommonException.FromNotSupported(
            FormattedTypeName + ": State type mismatch!\nExpected: " + FormattedExpectedStateTypeName
            + " | Given: " + targetState.GetType().GetFormattedName());
    }

    public virtual IEnumerator Start() => TransitionTo(InitialState);

    /// <summary>The successor is computed now, from the state current at the call.</summary>
    public virtual IEnumerator TransitionToNextState() =>
        TransitionTo(AllStates[((IReadOnlyList<IState>)AllStates).GetNextIndexCircular(CurrentState)]);

    private IEnumerator InputRoutine(TInput input)
    {
        if (IsCurrentlyTransitioning)
        {
            throw TamselCommonException.FromNotSupported(InputDuringTransitionMessage);
        }
        var current = CurrentState;
        var table = current.TransitionTable ?? throw TamselCommonException.FromNotSupported(InputBeforeStartMessage);
        if (table.TryGetValue(input, out var next))
        {
            yield return TransitionTo(next);
            yield break;
        }
        Log.Warning(string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "{0}: Could not handle input {1} while in state {2}. Ignoring.",
            FormattedTypeName,
            input,
            current));
    }
}
