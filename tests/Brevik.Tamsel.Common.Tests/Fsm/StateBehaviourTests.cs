/*
 * Tests component states and the runner that drives them, from instantiation through frames to
 * transitions. Authored fields are set on a detached template, and instantiating it gives a copy
 * whose runner builds its machine straight away and starts it in the first frame. Journal states
 * record whether they were enabled and current at each hook and wait one frame in each routine,
 * which lets a test stop in the middle of a transition.
 */
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.FSM;
using Brevik.Tamsel.Common.FSM.BehaviourBased;
using Brevik.Tamsel.Common.Tests.Support;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.Tests.Fsm;

public sealed class StateBehaviourTests : FrameworkFixture
{
    [Fact]
    public void Creating_the_runner_disables_every_listed_state_and_leaves_others_alone()
    {
        // No frame is run here, so everything below is the work of instantiation alone.
        var (runner, states) = Machine(initialIndex: 1, out var unlisted);

        Assert.All(states, s => Assert.False(s.Enabled));
        Assert.All(states, s => Assert.Same(runner.StateMachine, s.StateMachine));
        Assert.All(states, s => Assert.False(s.IsCurrentState));
        // It sits under the same object as the listed states, so membership comes from _allStates
        // and not from the hierarchy.
        Assert.True(unlisted.Enabled);
        Assert.Null(unlisted.StateMachine);
    }

    [Fact]
    public void The_first_frame_enables_the_initial_state_before_its_enter_hook_and_makes_it_current_after()
    {
        var (runner, states) = Machine(initialIndex: 1, out _);

        Host.RunFrame();

        Assert.Equal(["enter call, enabled True"], states[1].Journal);
        // The enter routine is still in its one-frame wait, and the machine changes its current
        // state only after that routine has ended.
        Assert.False(states[1].IsCurrentState);
        Assert.True(runner.StateMachine!.IsCurrentlyTransitioning);
        Host.RunFrame();
        Assert.Equal(["enter call, enabled True", "entered, current False"], states[1].Journal);
        Assert.True(states[1].IsCurrentState);
        Assert.False(states[0].Enabled);
    }

    [Fact]
    public void A_state_moving_on_from_its_own_component_is_disabled_yet_finishes_its_exit_and_wraps_around()
    {
        // Starts on the last of the three states, so that the next state is index 0.
        var (runner, states) = Machine(initialIndex: 2, out _);
        Host.RunFrames(2);
        states[2].Journal.Clear();

        // The state starts the transition from its own OnFrame, with itself as the routine's host.
        // Disabling the component must not stop that routine, or the machine would hang halfway
        // through its exit.
        states[2].AdvanceOnNextFrame = true;
        Host.RunFrame();
        Assert.False(states[2].Enabled);
        Assert.Equal(["exit call, enabled False"], states[2].Journal);
        // The first of these frames ends the exit wait and enters state 0; the second ends the
        // enter wait and makes state 0 current.
        Host.RunFrames(2);

        // The old state is disabled before its exit hook is called, yet it remains current until
        // the new one has been entered.
        Assert.Equal(["exit call, enabled False", "exited, current True"], states[2].Journal);
        Assert.True(states[0].Enabled);
        Assert.Equal(["enter call, enabled True", "entered, current False"], states[0].Journal);
        Assert.Same(states[0], runner.StateMachine!.CurrentState);
    }

    [Fact]
    public void IsStateEnabled_follows_the_component_flag()
    {
        var (_, states) = Machine(initialIndex: 0, out _);

        // Set directly and not through the machine, to show that the state keeps no separate flag.
        states[1].Enabled = true;

        Assert.True(states[1].IsStateEnabled);
        Assert.False(states[2].IsStateEnabled);
    }

    [Fact]
    public void A_typed_state_in_an_untyped_runner_stops_the_machine_from_being_built()
    {
        var template = SceneObject.CreateDetached("Machine");
        var typed = template.AddComponent<StateBehaviour<int>>();
        template.AddComponent<StateMachineRunnerBehaviour>()
            .With("_allStates", new IState[] { typed })
            .With("_initialState", typed);

        var runner = EngineObject.Instantiate(template).GetComponent<StateMachineRunnerBehaviour>()!;
        Host.RunFrame();

        // The failure during building is logged instead of thrown, and the runner is left without
        // a machine.
        Assert.Null(runner.StateMachine);
        Assert.Contains(Capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(
            "StateBehaviour<Int32>: StateMachine type mismatch!\nExpected: IStateMachine<Int32> | Given: StateMachine", StringComparison.Ordinal));
    }

    [Fact]
    public void A_runner_without_an_initial_state_says_where()
    {
        // Only the copy is expected to complain, hence "(copy)" in the message.
        var template = SceneObject.CreateDetached("Flow");
        template.AddComponent<StateMachineRunnerBehaviour>();

        var runner = EngineObject.Instantiate(template).GetComponent<StateMachineRunnerBehaviour>()!;

        Assert.Null(runner.StateMachine);
        Assert.Contains(Capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(
            "StateMachineRunnerBehaviour: No initial state is set on 'Flow (copy)', so its state machine cannot be built.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_typed_runner_moves_along_the_authored_tables()
    {
        var template = SceneObject.CreateDetached("Typed");
        var first = template.AddComponent<StateBehaviour<int>>();
        var second = template.AddComponent<StateBehaviour<int>>();
        // The table points at the template's second state; the copy must point at its own, which
        // the checks on the copied states confirm.
        first.With("_transitionTable", new Dictionary<int, IState<int>> { [4] = second });
        template.AddComponent<StateMachineRunnerBehaviour<int>>()
            .With("_allStates", new IState<int>[] { first, second })
            .With("_initialState", first);
        var copy = EngineObject.Instantiate(template);
        var runner = copy.GetComponent<StateMachineRunnerBehaviour<int>>()!;
        // Lets the start complete, since a machine that has not finished its first transition
        // rejects input.
        Host.RunFrame();

        runner.StateMachine!.AcceptInput(4).StartRoutineIn(runner);

        var states = copy.GetComponents<StateBehaviour<int>>();
        Assert.Same(states[1], runner.StateMachine.CurrentState);
        Assert.Same(runner.StateMachine, ((IStateMachineRunner)runner).StateMachine);
        Assert.Same(runner.StateMachine, states[0].StateMachine);
        Assert.False(states[0].Enabled);
        Assert.True(states[1].Enabled);
    }

    /// <summary>
    /// Builds a runner over three journal states, each on its own child object, and returns the
    /// copies, not the template's components. The index picks the initial state and must be 0 to 2.
    /// </summary>
    private (StateMachineRunnerBehaviour Runner, List<JournalStateBehaviour> States) Machine(int initialIndex, out JournalStateBehaviour unlisted)
    {
        var template = SceneObject.CreateDetached("Machine");
        var states = new IState[3];
        for (var i = 0; i < states.Length; i++)
        {
            states[i] = new SceneObject("State " + i, template.Transform).AddComponent<JournalStateBehaviour>();
        }
        // Added after the listed states so that it comes fourth in the search below; the index 3
        // and the range of three depend on this order.
        new SceneObject("Unlisted", template.Transform).AddComponent<JournalStateBehaviour>();
        template.AddComponent<StateMachineRunnerBehaviour>()
            .With("_allStates", states)
            .With("_initialState", states[initialIndex]);

        var copy = EngineObject.Instantiate(template);
        var all = copy.GetComponentsInChildren<JournalStateBehaviour>(includeInactive: true);
        unlisted = all[3];
        return (copy.GetComponent<StateMachineRunnerBehaviour>()!, all.GetRange(0, 3));
    }
}
