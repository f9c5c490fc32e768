using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.FSM;

/// <summary>The conversion a typed state makes when an untyped machine sets it up.</summary>
internal static class TypedStateMachines
{
    /// <summary>The machine seen as typed, or the "StateMachine type mismatch" error of the state named by <paramref name="statePrefix"/>.</summary>
    public static IStateMachine<TInput> Require<TInput>(IStateMachine stateMachine, string statePrefix, string expectedMachineTypeName)
        where TInput : notnull =>
        stateMachine as IStateMachine<TInput> ?? throw TamselCommonException.FromNotSupported(
            statePrefix + ": StateMachine type mismatch!\nExpected: " + expectedMachineTypeName
            + " | Given: " + stateMachine.GetType().GetFormattedName());
}
