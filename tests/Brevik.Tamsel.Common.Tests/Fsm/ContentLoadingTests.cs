/*
 * Loads runners and their states from template text in a temporary content root, checking that
 * references and transition tables arrive as live components. Each test instantiates the template,
 * runs frames until the machine has started, and then looks at its current state. The snippet's
 * folder is deleted on disposal, so the template has to be loaded before that.
 */
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.FSM;
using Brevik.Tamsel.Common.FSM.BehaviourBased;
using Brevik.Tamsel.Common.Tests.Support;

namespace Brevik.Tamsel.Common.Tests.Fsm;

public sealed class ContentLoadingTests : FrameworkFixture
{
    [Fact]
    public void A_runner_and_its_states_load_from_content_and_start()
    {
        // A reference may name an object alone, as in _allStates, or an object and a component, as
        // in _initialState; both resolve to the state component.
        using var snippet = new ContentSnippet("""
            id: flow
            name: Flow
            components:
              - type: StateMachineRunnerBehaviour
                _allStates: [ { ref: idle }, { ref: run } ]
                _initialState: { ref: run/JournalStateBehaviour }
            children:
              - id: idle
                name: Idle
                components:
                  - type: JournalStateBehaviour
              - id: run
                name: Run
                components:
                  - type: JournalStateBehaviour
            """);

        var flow = snippet.Instantiate();
        var runner = flow.GetComponent<StateMachineRunnerBehaviour>()!;
        var states = flow.GetComponentsInChildren<JournalStateBehaviour>(includeInactive: true);
        // The journal state waits one frame in its enter routine, so it becomes current only in
        // the second.
        Host.RunFrames(2);

        Assert.Equal<IState>(states, runner.StateMachine!.AllStates);
        Assert.Same(states[1], runner.StateMachine.CurrentState);
        Assert.False(states[0].Enabled);
    }

    [Fact]
    public void A_typed_runner_loads_its_transition_tables_from_content()
    {
        using var snippet = new ContentSnippet("""
            id: flow
            name: Flow
            components:
              - type: StateMachineRunnerBehaviour<Int32>
                _allStates: [ { ref: first }, { ref: second } ]
                _initialState: { ref: first }
            children:
              - id: first
                name: First
                components:
                  - type: StateBehaviour<Int32>
                    _transitionTable: { 3: { ref: second } }
              - id: second
                name: Second
                components:
                  - type: StateBehaviour<Int32>
            """);

        var flow = snippet.Instantiate();
        var runner = flow.GetComponent<StateMachineRunnerBehaviour<int>>()!;
        // The default hooks do not wait, so one frame completes the start; input before that would
        // throw.
        Host.RunFrame();
        runner.StartRoutine(runner.StateMachine!.AcceptInput(3));

        Assert.Equal("Second", ((Component)runner.StateMachine.CurrentState).Name);
    }
}
