using System.Collections;

namespace Brevik.Tamsel.Common.FSM;

/// <summary>A state of a <see cref="IStateMachine"/>: entered and exited by routines that may take several frames.</summary>
public interface IState
{
    /// <summary>The owning machine; absent until <see cref="Setup"/>.</summary>
    IStateMachine? StateMachine { get; }

    bool IsStateEnabled { get; }

    bool IsCurrentState { get; }

    /// <summary>Called by the machine's constructor for every listed state.</summary>
    void Setup(IStateMachine stateMachine);

    /// <summary>Called by a transition; the machine waits on the returned routine.</summary>
    IEnumerator Enter();

    /// <summary>Called by a transition; the machine waits on the returned routine.</summary>
    IEnumerator Exit();
}
