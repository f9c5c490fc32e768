using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.FSM;

/// <summary>
/// What a state of a typed machine does alike in both families: the expected machine type's name and
/// the conversion that an untyped machine's set-up must pass.
/// </summary>
internal static class TypedStates<TInput>
    where TInput : notnull
{
    public static readonly string ExpectedStateMachineTypeName = Utils.GetFormattedName<IStateMachine<TInput>>();

    /// <summary>The machine seen as typed, or the "StateMachine type mismatch" error of the state named by <paramref name="statePrefix"/>.</summary>
    public static IStateMachine<TInput> Require(IStateMachine stateMachine, string statePrefix) =>
        stateMachine as IStateMachine<TInput> ?? throw TamselCommonException.FromNotSupported(
            statePrefix + ": StateMachine type mismatch!\nExpected: " + ExpectedStateMachineTypeName
            + " | Given: " + stateMachine.GetType().GetFormattedName());
}
