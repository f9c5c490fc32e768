/*
 * Checks the null states, the placeholders a machine holds as its current state before it starts.
 * They refuse setup and entry, and allow one exit, the one that the first transition makes.
 */
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.FSM;

namespace Brevik.Tamsel.Common.Tests.Fsm;

public sealed class NullStateTests
{
    public static TheoryData<IState, string> NullStates => new()
    {
        { new NullState(), "NullState" },
        { new NullState<int>(), "NullState<Int32>" },
    };

    [Theory]
    [MemberData(nameof(NullStates))]
    public void Setup_and_enter_fail_at_the_call(IState nullState, string prefix)
    {
        // Needs no real states, as it serves only as the argument for Setup.
        var machine = new StateMachine([], nullState);

        Assert.Equal(prefix + ": Trying to setup, this is never supposed to happen!",
            Assert.Throws<TamselCommonException>(() => nullState.Setup(machine)).Message);
        // Enter throws at the call, with no MoveNext, so it is not a lazy routine.
        Assert.Equal(prefix + ": Trying to enter, this is never supposed to happen!",
            Assert.Throws<TamselCommonException>(() => nullState.Enter()).Message);
        Assert.Null(nullState.StateMachine);
        Assert.False(nullState.IsStateEnabled);
        Assert.False(nullState.IsCurrentState);
    }

    [Theory]
    [MemberData(nameof(NullStates))]
    public void Only_the_first_exit_routine_run_succeeds(IState nullState, string prefix)
    {
        // Never stepped, so it does not use up the allowed exit. The count is taken when a routine
        // runs: first passes although it was created second.
        _ = nullState.Exit();
        var first = nullState.Exit();
        var second = nullState.Exit();

        Assert.False(first.MoveNext());
        Assert.Equal(prefix + ": Trying to exit after initial transition, this is never supposed to happen!",
            Assert.Throws<TamselCommonException>(() => second.MoveNext()).Message);
    }

    [Fact]
    public void The_typed_null_state_has_no_machine_and_no_table()
    {
        var nullState = new NullState<int>();

        Assert.Null(nullState.StateMachine);
        Assert.Null(nullState.TransitionTable);
    }
}
