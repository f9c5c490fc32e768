/*
 * Measures the cost of one state change, for a machine that steps to its next state and for one
 * driven by an input table. Setup creates both machines and runs the first through a transition
 * and the second through Start, so the measured calls find them already under way. The routine
 * host drives each transition, and the states' Enter and Exit end at once.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Brevik.Engine.Frame;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.FSM;

namespace Brevik.Bench;

/// <summary>One state machine transition run to its end by the routine host, with states whose hooks finish at once.</summary>
[MemoryDiagnoser]
public class StateTransitionBench
{
    private Host _host = null!;
    private StateMachine _machine = null!;
    private StateMachine<int> _typedMachine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ = new World();
        _host = new SceneObject("Host").AddComponent<Host>();
        _machine = new StateMachine([new InstantState(), new InstantState(), new InstantState()], new InstantState());
        _host.StartRoutine(_machine.TransitionToNextState());
        var a = new InstantTableState();
        var b = new InstantTableState();
        // The two states point at each other for input 0, so repeated AcceptInput(0) calls swing
        // between them and find an entry each time.
        a.Table[0] = b;
        b.Table[0] = a;
        _typedMachine = new StateMachine<int>([a, b], a);
        _host.StartRoutine(_typedMachine.Start());
    }

    [Benchmark(Description = "StateMachine.TransitionToNextState")]
    public void TransitionToNextState() => _host.StartRoutine(_machine.TransitionToNextState());

    [Benchmark(Description = "StateMachine<Int32>.AcceptInput")]
    public void AcceptInput() => _host.StartRoutine(_typedMachine.AcceptInput(0));

    private sealed class Host : Behaviour;

    private class InstantState : IState
    {
        public IStateMachine? StateMachine { get; private set; }

        public bool IsStateEnabled => true;

        /// <summary>
        /// False before Setup as well, since the missing machine gives null, which is not this
        /// object.
        /// </summary>
        public bool IsCurrentState => ReferenceEquals(StateMachine?.CurrentState, this);

        public void Setup(IStateMachine stateMachine) => StateMachine = stateMachine;

        public IEnumerator Enter() => Finished();

        public IEnumerator Exit() => Finished();

        /// <summary>
        /// Each call creates a new iterator whose first MoveNext returns false.
        /// </summary>
        private static IEnumerator Finished()
        {
            yield break;
        }
    }

    private sealed class InstantTableState : InstantState, IState<int>
    {
        public Dictionary<int, IState<int>> Table { get; } = [];

        IStateMachine<int>? IState<int>.StateMachine => (IStateMachine<int>?)StateMachine;

        public IReadOnlyDictionary<int, IState<int>> TransitionTable => Table;

        /// <summary>
        /// An overload, not an override: both Setup forms store into the one base property. Without
        /// "base." the call would pick this method again and recurse.
        /// </summary>
        public void Setup(IStateMachine<int> stateMachine) => base.Setup(stateMachine);
    }
}
