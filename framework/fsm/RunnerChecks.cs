using Brevik.Tamsel.Common.Core;

namespace Brevik.Tamsel.Common.FSM;

/// <summary>Checks of the authored data a runner builds its machine from.</summary>
internal static class RunnerChecks
{
    /// <summary>The authored initial state, or an error naming the runner and where it sits.</summary>
    public static TState RequireInitialState<TState>(TState? initialState, string runnerTypeName, string runnerName)
        where TState : class, IState =>
        initialState ?? throw TamselCommonException.FromNotSupported(
            runnerTypeName + ": No initial state is set on '" + runnerName + "', so its state machine cannot be built.");
}
