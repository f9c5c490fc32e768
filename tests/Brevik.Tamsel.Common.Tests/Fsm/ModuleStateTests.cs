/*
 * Covers states and runners that are modules instead of components. A runner builds its machine in
 * Bootstrap and starts it in BootstrapSecondPass, with its routines hosted by the global behaviour
 * surrogate. The plain and counting types at the end close the generic bases and add no behaviour,
 * so what is tested is the default hooks, which finish without waiting for a frame.
 */
using Brevik.Engine.Logging;
using Brevik.Tamsel.Common.FSM;
using Brevik.Tamsel.Common.FSM.MultiInstanceModuleBased;
using Brevik.Tamsel.Common.Tests.Support;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.Tests.Fsm;

public sealed class ModuleStateTests : FrameworkFixture
{
    [Fact]
    public void The_runner_builds_at_the_first_pass_and_starts_on_the_global_surrogate_at_the_second()
    {
        var first = Make<PlainModuleState>();
        var second = Make<PlainModuleState>();
        var runner = Make<StateMachineRunnerMultiInstanceModule>()
            .With("_allStates", new IState[] { first, second })
            .With("_initialState", second);

        // The first pass only builds the machine and hands it to the states; nothing is entered
        // and no surrogate exists yet.
        runner.Bootstrap();
        Assert.False(second.IsStateEnabled);
        Assert.Same(runner.StateMachine, second.StateMachine);
        Assert.False(GlobalBehaviourSurrogate.HasInstance);
        runner.BootstrapSecondPass();

        Assert.True(GlobalBehaviourSurrogate.HasInstance);
        Assert.True(second.IsStateEnabled);
        // Already current with no frame run, because the default enter routine ends within the
        // step that starts it.
        Assert.True(second.IsCurrentState);
        Assert.False(first.IsStateEnabled);
    }

    [Fact]
    public void A_module_state_stays_enabled_from_its_enter_until_its_exit()
    {
        var first = Make<PlainModuleState>();
        var second = Make<PlainModuleState>();
        var machine = new StateMachine([first, second], first);
        var host = GlobalBehaviourSurrogate.Instance!;
        Assert.False(first.IsStateEnabled);

        machine.Start().StartRoutineIn(host);
        Assert.True(first.IsStateEnabled);
        // Frames pass with the enter routine long finished, to show that its end does not clear
        // the flag.
        Host.RunFrames(2);
        Assert.True(first.IsStateEnabled);
        machine.TransitionToNextState().StartRoutineIn(host);

        Assert.False(first.IsStateEnabled);
        Assert.True(second.IsStateEnabled);
        Assert.True(second.IsCurrentState);
    }

    [Fact]
    public void A_typed_module_state_refuses_an_untyped_machine()
    {
        var typed = Make<CountingModuleState>();
        // A typed state is also an IState, so the list accepts it and the mismatch comes to light
        // only when the runner bootstraps.
        var runner = Make<StateMachineRunnerMultiInstanceModule>()
            .With("_allStates", new IState[] { typed })
            .With("_initialState", typed);

        // Here the exception reaches the caller, while the component runner's failure ends up in
        // the log.
        var error = Assert.Throws<Core.TamselCommonException>(runner.Bootstrap);

        Assert.Equal("StateMultiInstanceModule<Int32, CountingModuleState>: StateMachine type mismatch!\n"
            + "Expected: IStateMachine<Int32> | Given: StateMachine", error.Message);
        Assert.Null(runner.StateMachine);
    }

    [Fact]
    public void A_typed_module_runner_starts_its_machine_and_follows_inputs()
    {
        var first = Make<CountingModuleState>();
        var second = Make<CountingModuleState>();
        // Only the first state gets an entry, 1 to second. The first input 1 therefore moves the
        // machine, and the second finds no entry and leaves it where it is.
        first.With("_transitionTable", new Dictionary<int, IState<int>> { [1] = second });
        var runner = Make<CountingRunner>()
            .With("_allStates", new IState<int>[] { first, second })
            .With("_initialState", first);

        runner.Bootstrap();
        runner.BootstrapSecondPass();
        // Completes at once; if it were still in transition, the next input would throw instead of
        // warning.
        runner.StateMachine!.AcceptInput(1).StartRoutineInGlobalSurrogate();
        runner.StateMachine.AcceptInput(1).StartRoutineInGlobalSurrogate();

        Assert.Same(second, runner.StateMachine.CurrentState);
        // The untyped interface must expose the same machine object, not a wrapper.
        Assert.Same(runner.StateMachine, ((IStateMachineRunner)runner).StateMachine);
        Assert.True(Capture.Contains(LogLevel.Warning,
            "StateMachine<Int32>: Could not handle input 1 while in state " + second + ". Ignoring."));
    }

    /// <summary>An untyped module state with the default hooks.</summary>
    internal sealed class PlainModuleState : StateMultiInstanceModule<PlainModuleState>;

    /// <summary>A typed module state with the default hooks.</summary>
    internal sealed class CountingModuleState : StateMultiInstanceModule<int, CountingModuleState>;

    /// <summary>A typed runner module.</summary>
    internal sealed class CountingRunner : StateMachineRunnerMultiInstanceModule<int, CountingRunner>;
}
