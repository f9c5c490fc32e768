using Brevik.Tamsel.Common.FSM;

namespace Brevik.Tamsel.Common.Tests.Fsm;

/// <summary>A scripted state of a typed machine with a transition table filled by the test.</summary>
internal sealed class ScriptedTableState(string name, List<string> journal) : ScriptedState(name, journal), IState<int>
{
    public Dictionary<int, IState<int>> Table { get; } = [];

    public new IStateMachine<int>? StateMachine => (IStateMachine<int>?)base.StateMachine;

    public IReadOnlyDictionary<int, IState<int>> TransitionTable => Table;

    public void Setup(IStateMachine<int> stateMachine) => base.Setup(stateMachine);
}
