using System.Collections;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.FSM;

/// <summary>
/// Where a machine sits before its first transition: exited exactly once, never set up or entered.
/// </summary>
public class NullState : IState
{
    public static readonly string FormattedTypeName = Utils.GetFormattedName<NullState>();

    private readonly string _messagePrefix;
    private int _exitCount;

    public NullState()
        : this(FormattedTypeName)
    {
    }

    /// <summary>For the typed null state, whose messages carry its own type name.</summary>
    protected NullState(string messagePrefix)
    {
        _messagePrefix = messagePrefix;
    }

    public virtual IStateMachine? StateMachine => null;

    public virtual bool IsStateEnabled => false;

    public virtual bool IsCurrentState => false;

    public virtual void Setup(IStateMachine stateMachine) =>
        throw TamselCommonException.FromNotSupported(_messagePrefix + ": Trying to setup, this is never supposed to happen!");

    /// <summary>Raises at the call itself; there is no routine to wait on.</summary>
    public virtual IEnumerator Enter() =>
        throw TamselCommonException.FromNotSupported(_messagePrefix + ": Trying to enter, this is never supposed to happen!");

    /// <summary>The first exit finishes at once; any later one fails in its first step.</summary>
    public virtual IEnumerator Exit()
    {
        _exitCount++;
        if (_exitCount >= 2)
        {
            throw TamselCommonException.FromNotSupported(
                _messagePrefix + ": Trying to exit after initial transition, this is never supposed to happen!");
        }
        yield break;
    }
}
