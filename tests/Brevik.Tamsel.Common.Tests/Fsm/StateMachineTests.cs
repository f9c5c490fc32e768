/*
 * Drives StateMachine frame by frame and checks its order of calls, its current state and its
 * transition guard. State makes ScriptedState objects that all write to the shared _journal, _host
 * runs the machine's routines, and Host.RunFrame or RunFrames moves waiting routines on. Most
 * tests about an already running machine begin with Settled, which enters the initial state and
 * then empties the journal, so that only later calls are compared. A failure is caught by calling
 * MoveNext directly, or looked up in Capture when the host ran the routine.
 */
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.FSM;
using Brevik.Tamsel.Common.Tests.Support;

namespace Brevik.Tamsel.Common.Tests.Fsm;

public sealed class StateMachineTests : FrameworkFixture
{
    /// <summary>
    /// Both messages are compared in full, so a change to the wording in StateMachine has to be
    /// made here as well.
    /// </summary>
    private const string AlreadyTransitioning = "StateMachine: Cannot transition, this machine is already performing another transition!";
    private const string NotOwned = "StateMachine: Cannot transition, given state is not owned by this state machine.";

    /// <summary>
    /// One list serves all the states of a test, which makes the order of calls between different
    /// states visible. xUnit creates a new instance of the class for each test, so it starts empty.
    /// </summary>
    private readonly List<string> _journal = [];
    private readonly RoutineHost _host;

    public StateMachineTests()
    {
        _host = new SceneObject("Host").AddComponent<RoutineHost>();
    }

    [Fact]
    public void Construction_sets_up_every_listed_element_in_order_and_keeps_the_list()
    {
        var a = State("a");
        var b = State("b");
        // The element a is listed twice on purpose: three setup calls for two objects show that
        // the list is walked as given, without removing duplicates.
        IState[] states = [a, b, a];

        var machine = new StateMachine(states, a);

        Assert.Equal(["setup a", "setup b", "setup a"], _journal);
        // The machine exposes the very array it was given, not a copy, so a copy made in the
        // constructor would fail here.
        Assert.Same(states, machine.AllStates);
        Assert.IsType<NullState>(machine.CurrentState);
        Assert.False(machine.IsCurrentlyTransitioning);
    }

    [Fact]
    public void Start_makes_the_initial_state_current_only_after_its_enter_routine()
    {
        var a = State("a");
        a.EnterFrames = 2;
        var machine = new StateMachine([a, State("b")], a);
        _journal.Clear();

        // StartRoutine runs the routine up to its first wait, so the enter call is in the journal
        // before any frame has run. At that point the state is enabled but not yet current.
        _host.StartRoutine(machine.Start());

        Assert.Equal(["enter call a"], _journal);
        Assert.True(machine.IsCurrentlyTransitioning);
        Assert.IsType<NullState>(machine.CurrentState);
        Assert.True(a.IsStateEnabled);
        Assert.False(a.IsCurrentState);

        // Matches the EnterFrames of 2 set above; only when the enter routine has ended does a
        // replace the NullState.
        Host.RunFrames(2);

        Assert.Equal(["enter call a", "entered a"], _journal);
        Assert.Same(a, machine.CurrentState);
        Assert.True(a.IsCurrentState);
        Assert.False(machine.IsCurrentlyTransitioning);
    }

    [Fact]
    public void A_state_that_only_equals_a_listed_one_is_not_owned()
    {
        // The two State calls give two separate objects with the same name. Ownership goes by
        // identity, so the second one is refused although the list holds its look-alike.
        var machine = new StateMachine([State("a")], State("a"));
        var start = machine.Start();

        // Start does nothing until its first MoveNext. Stepping it by hand lets the exception
        // reach Assert.Throws, whereas an exception in a routine run by the host ends up in the
        // log.
        var error = Assert.Throws<TamselCommonException>(() => start.MoveNext());

        Assert.Equal(NotOwned, error.Message);
        Assert.IsType<NotSupportedException>(error.InnerException);
        Assert.IsType<NullState>(machine.CurrentState);
        Assert.False(machine.IsCurrentlyTransitioning);
    }

    [Fact]
    public void A_transition_started_while_another_runs_fails_and_the_first_completes()
    {
        var a = State("a");
        var b = State("b");
        b.EnterFrames = 2;
        var machine = Settled([a, b], a);
        _host.StartRoutine(machine.TransitionTo(b));
        var second = machine.TransitionTo(a);

        var error = Assert.Throws<TamselCommonException>(() => second.MoveNext());
        // The two frames b needs to be entered are run only after the refused attempt, which shows
        // that the refusal neither stops the first transition nor clears its flag too early.
        Host.RunFrames(2);

        Assert.Equal(AlreadyTransitioning, error.Message);
        Assert.Same(b, machine.CurrentState);
        Assert.False(machine.IsCurrentlyTransitioning);
    }

    [Fact]
    public void During_a_transition_the_old_state_stays_current()
    {
        var a = State("a");
        var b = State("b");
        // One frame for each side separates the steps: the first frame ends the exit of a and
        // calls the enter of b at once, the second ends the enter. Only then does b become
        // current.
        a.ExitFrames = 1;
        b.EnterFrames = 1;
        var machine = Settled([a, b], a);

        _host.StartRoutine(machine.TransitionTo(b));
        Assert.Equal(["exit call a"], _journal);
        Assert.True(a.IsCurrentState);
        Host.RunFrame();
        Assert.Equal(["exit call a", "exited a", "enter call b"], _journal);
        Assert.True(a.IsCurrentState);
        Assert.False(b.IsCurrentState);
        Host.RunFrame();

        Assert.True(b.IsCurrentState);
    }

    [Fact]
    public void The_successor_of_TransitionToNextState_is_fixed_at_the_call()
    {
        var a = State("a");
        var b = State("b");
        var machine = Settled([a, b], a);
        System.Collections.IEnumerator? askedWhileEntering = null;
        // The callback only stores the routine. Starting it here would run into the guard against
        // a second transition, so it is started below, once b has been entered.
        b.OnEnterCall = () => askedWhileEntering = machine.TransitionToNextState();

        _host.StartRoutine(machine.TransitionTo(b));
        _journal.Clear();
        _host.StartRoutine(askedWhileEntering!);

        // Computed while a was still current, so it aims at b itself: b is exited and entered again.
        Assert.Equal(["exit call b", "exited b", "enter call b", "entered b"], _journal);
        Assert.Same(b, machine.CurrentState);
    }

    [Fact]
    public void A_state_asking_for_the_next_state_while_being_entered_fails_with_the_transition_guard()
    {
        var a = State("a");
        var b = State("b");
        b.EnterFrames = 1;
        var machine = Settled([a, b], a);
        // This routine starts while b is still being entered, so it fails. The host logs that
        // failure instead of passing it to the enter step, and the outer transition therefore
        // still completes.
        b.OnEnterStep = () => _host.StartRoutine(machine.TransitionToNextState());

        _host.StartRoutine(machine.TransitionTo(b));
        Host.RunFrame();

        Assert.Contains(Capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(AlreadyTransitioning, StringComparison.Ordinal));
        Assert.Same(b, machine.CurrentState);
        Assert.False(machine.IsCurrentlyTransitioning);
    }

    [Fact]
    public void TransitionToNextState_from_the_null_state_goes_to_the_first_listed_state()
    {
        var a = State("a");
        var b = State("b");
        // Start is not run, so the current state is still the NullState. Naming b as the initial
        // state shows that the list order decides here, not the initial state.
        var machine = new StateMachine([a, b], b);

        _host.StartRoutine(machine.TransitionToNextState());

        Assert.Same(a, machine.CurrentState);
    }

    [Fact]
    public void TransitionToNextState_wraps_from_the_last_state_to_the_first()
    {
        var a = State("a");
        var b = State("b");
        // With b current at index 1 of 2, the next index is 2, which wraps to 0 and so to a.
        var machine = Settled([a, b], b);

        _host.StartRoutine(machine.TransitionToNextState());

        Assert.Same(a, machine.CurrentState);
    }

    [Fact]
    public void TransitionToNextState_on_a_one_state_machine_exits_and_reenters_it()
    {
        var a = State("a");
        var machine = Settled([a], a);

        _host.StartRoutine(machine.TransitionToNextState());

        Assert.Equal(["exit call a", "exited a", "enter call a", "entered a"], _journal);
        Assert.Same(a, machine.CurrentState);
    }

    [Fact]
    public void TransitionToNextState_on_an_empty_machine_fails_at_the_call()
    {
        var machine = new StateMachine([], State("a"));

        // The next state is worked out in the call itself, as a modulo by the number of states.
        // With 0 states that throws at once, with no MoveNext needed.
        var error = Assert.Throws<TamselCommonException>(() => machine.TransitionToNextState());

        Assert.StartsWith("mod is out of range with a value of 0", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_raising_exit_routine_leaves_the_machine_transitioning_for_good()
    {
        var a = State("a");
        var b = State("b");
        a.ExitFrames = 1;
        a.ExitFailure = new InvalidOperationException("exit broke");
        var machine = Settled([a, b], a);

        _host.StartRoutine(machine.TransitionTo(b));
        // The exit of a needs a single frame, so three leave ample time for an enter call on b to
        // show up if the machine went on after the failure.
        Host.RunFrames(3);
        var later = machine.TransitionTo(b);

        Assert.Contains(Capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("exit broke", StringComparison.Ordinal));
        Assert.True(machine.IsCurrentlyTransitioning);
        Assert.Same(a, machine.CurrentState);
        Assert.DoesNotContain("enter call b", _journal);
        Assert.Equal(AlreadyTransitioning, Assert.Throws<TamselCommonException>(() => later.MoveNext()).Message);
    }

    private ScriptedState State(string name) => new(name, _journal);

    /// <summary>
    /// Gives a machine whose initial state has been entered, with the journal emptied. Exit
    /// settings, and enter settings of other states, may be set beforehand because Start only
    /// enters the initial state. If that never finished, the current state would still be the
    /// NullState and the check below would fail.
    /// </summary>
    private StateMachine Settled(IState[] states, IState initial)
    {
        var machine = new StateMachine(states, initial);
        _host.StartRoutine(machine.Start());
        Host.RunUntil(() => !machine.IsCurrentlyTransitioning);
        Assert.Same(initial, machine.CurrentState);
        _journal.Clear();
        return machine;
    }
}
