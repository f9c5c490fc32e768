/*
 * Tests the typed state machine with plain scripted states: input through transition tables, the
 * guards on input and transitions, and the untyped view of the same machine. Settled starts a
 * machine and clears the journal, so each test begins in a known current state. Routines are
 * either run on the host or stepped by hand with MoveNext when a test wants to catch their
 * exception.
 */
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.FSM;
using Brevik.Tamsel.Common.Tests.Support;

namespace Brevik.Tamsel.Common.Tests.Fsm;

public sealed class StateMachineOfTTests : FrameworkFixture
{
    /// <summary>
    /// Shared by all states a test creates, so entries from different states keep their true order.
    /// </summary>
    private readonly List<string> _journal = [];
    private readonly RoutineHost _host;

    public StateMachineOfTTests()
    {
        _host = new SceneObject("Host").AddComponent<RoutineHost>();
    }

    [Fact]
    public void Type_names_are_the_formatted_closed_types()
    {
        Assert.Equal("StateMachine<Int32>", StateMachine<int>.FormattedTypeName);
        Assert.Equal("IState<Int32>", StateMachine<int>.FormattedExpectedStateTypeName);
    }

    [Fact]
    public void Accepted_input_follows_the_current_states_table()
    {
        var a = State("a");
        var b = State("b");
        a.Table[1] = b;
        var machine = Settled([a, b], a);

        // Neither state waits, so the whole transition is over when StartRoutine returns and no
        // frame is needed.
        _host.StartRoutine(machine.AcceptInput(1));

        Assert.Same(b, machine.CurrentState);
        Assert.Same(b, ((IStateMachine)machine).CurrentState);
    }

    [Fact]
    public void Input_missing_from_the_table_is_ignored_with_a_warning()
    {
        var a = State("a");
        var machine = Settled([a, State("b")], a);

        // The table of a is empty, so input 7 finds nothing; the empty journal shows that no exit
        // or enter was attempted.
        _host.StartRoutine(machine.AcceptInput(7));

        Assert.True(Capture.Contains(LogLevel.Warning, "StateMachine<Int32>: Could not handle input 7 while in state a. Ignoring."));
        Assert.Same(a, machine.CurrentState);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Input_before_the_machine_has_started_fails_in_its_first_step()
    {
        var a = State("a");
        // The call only creates the routine; the check runs, and throws, at the first MoveNext.
        var input = new StateMachine<int>([a], a).AcceptInput(1);

        var error = Assert.Throws<TamselCommonException>(() => input.MoveNext());

        Assert.Equal("StateMachine<Int32>: Cannot accept inputs before the first transition has completed!", error.Message);
    }

    [Fact]
    public void Input_during_a_transition_fails_in_its_first_step()
    {
        var a = State("a");
        var b = State("b");
        // Holds the transition open for one frame, so the machine is still busy when the input is
        // stepped.
        b.EnterFrames = 1;
        a.Table[1] = b;
        var machine = Settled([a, b], a);
        _host.StartRoutine(machine.TransitionTo(b));
        var input = machine.AcceptInput(1);

        var error = Assert.Throws<TamselCommonException>(() => input.MoveNext());

        Assert.Equal("StateMachine<Int32>: Cannot accept inputs while in a transition!", error.Message);
    }

    [Fact]
    public void The_transition_guards_carry_the_formatted_type_name()
    {
        var a = State("a");
        var b = State("b");
        b.EnterFrames = 1;
        var machine = Settled([a, b], a);
        // Created while the machine is idle and not yet rejected, since ownership is checked when
        // the routine is stepped.
        var stranger = machine.TransitionTo(State("c"));
        _host.StartRoutine(machine.TransitionTo(b));
        var overlapping = machine.TransitionTo(a);

        Assert.Equal("StateMachine<Int32>: Cannot transition, this machine is already performing another transition!",
            Assert.Throws<TamselCommonException>(() => overlapping.MoveNext()).Message);
        // Finishes the transition to b, so the stranger is turned down for its ownership and not
        // for an overlap.
        Host.RunFrame();
        Assert.Equal("StateMachine<Int32>: Cannot transition, given state is not owned by this state machine.",
            Assert.Throws<TamselCommonException>(() => stranger.MoveNext()).Message);
    }

    [Fact]
    public void An_untyped_state_is_converted_at_the_call()
    {
        var a = State("a");
        var b = State("b");
        var machine = Settled([a, b], a);
        IStateMachine untyped = machine;

        // The conversion to a typed state happens in the call itself, so this throws without a
        // MoveNext. State b passes the same route because it is an IState<int>.
        var error = Assert.Throws<TamselCommonException>(() => untyped.TransitionTo(new ScriptedState("x", _journal)));
        _host.StartRoutine(untyped.TransitionTo((IState)b));

        Assert.Equal("StateMachine<Int32>: State type mismatch!\nExpected: IState<Int32> | Given: ScriptedState", error.Message);
        Assert.Same(b, machine.CurrentState);
    }

    [Fact]
    public void After_a_raising_exit_every_input_fails()
    {
        var a = State("a");
        var b = State("b");
        a.ExitFailure = new InvalidOperationException("exit broke");
        a.Table[1] = b;
        var machine = Settled([a, b], a);

        _host.StartRoutine(machine.AcceptInput(1));
        var later = machine.AcceptInput(1);

        // The exception cuts the transition short and the machine goes on reporting it as running,
        // so every later input meets the transition guard.
        Assert.True(machine.IsCurrentlyTransitioning);
        Assert.Equal("StateMachine<Int32>: Cannot accept inputs while in a transition!",
            Assert.Throws<TamselCommonException>(() => later.MoveNext()).Message);
    }

    private ScriptedTableState State(string name) => new(name, _journal);

    /// <summary>
    /// Returns a started machine whose current state is the initial one. The initial state must
    /// have no enter frames, because no frame is run before the check. Exit settings may be made
    /// beforehand, as starting does not exit it.
    /// </summary>
    private StateMachine<int> Settled(IState<int>[] states, IState<int> initial)
    {
        var machine = new StateMachine<int>(states, initial);
        Assert.IsType<NullState<int>>(machine.CurrentState);
        _host.StartRoutine(machine.Start());
        Assert.Same(initial, machine.CurrentState);
        // Drops the setup and enter entries, leaving only what the test itself causes.
        _journal.Clear();
        return machine;
    }
}
