using System.Collections;
using Brevik.Tamsel.Common.Core;

namespace Brevik.Tamsel.Common.FSM;

/// <summary>
/// The state and transition routine shared by both machine flavours: exit the current state, enter
/// the target, then record it. A failing step leaves the machine transitioning for good.
/// </summary>
internal sealed class Transitioner<TState>
    where TState : class, IState
{
    private readonly string _alreadyTransitioningMessage;
    private readonly string _notOwnedMessage;
    private readonly IReadOnlyList<TState> _allStates;

    public Transitioner(string messagePrefix, IReadOnlyList<TState> allStates, TState nullState)
    {
        _alreadyTransitioningMessage = messagePrefix + ": Cannot transition, this machine is already performing another transition!";
        _notOwnedMessage = messagePrefix + ": Cannot transition, given state is not owned by this state machine.";
        _allStates = allStates;
        CurrentState = nullState;
    }

    public TState CurrentState { get; private set; }

    public bool IsCurrentlyTransitioning { get; private set; }

    public IEnumerator Run(TState targetState)
    {
        if (IsCurrentlyTransitioning)
        {
            throw TamselCommonException.FromNotSupported(_alreadyTransitioningMessage);
        }
        if (!Extensions.Contains(_allStates, targetState))
        {
            throw TamselCommonException.FromNotSupported(_notOwnedMessage);
        }
        var leaving = CurrentState;
        IsCurrentlyTransitioning = true;
        yield return leaving.Exit();
        yield return targetState.Enter();
        CurrentState = targetState;
        IsCurrentlyTransitioning = false;
    }
}
