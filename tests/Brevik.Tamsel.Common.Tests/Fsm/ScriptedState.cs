using System.Collections;
using Brevik.Tamsel.Common.FSM;

namespace Brevik.Tamsel.Common.Tests.Fsm;

/// <summary>
/// A plain state whose enter and exit routines wait a set number of frames and write to a shared
/// journal; it equals any other scripted state of the same name, so identity checks show.
/// </summary>
internal class ScriptedState(string name, List<string> journal) : IState, IEquatable<ScriptedState>
{
    public string Name { get; } = name;

    public int EnterFrames { get; set; }

    public int ExitFrames { get; set; }

    public Exception? ExitFailure { get; set; }

    /// <summary>Runs inside <see cref="Enter"/> itself, before the routine is returned.</summary>
    public Action? OnEnterCall { get; set; }

    /// <summary>Runs at the first step of the enter routine.</summary>
    public Action? OnEnterStep { get; set; }

    public IStateMachine? StateMachine { get; private set; }

    public bool IsStateEnabled { get; private set; }

    public bool IsCurrentState => ReferenceEquals(StateMachine?.CurrentState, this);

    public virtual void Setup(IStateMachine stateMachine)
    {
        StateMachine = stateMachine;
        journal.Add("setup " + Name);
    }

    public IEnumerator Enter()
    {
        journal.Add("enter call " + Name);
        IsStateEnabled = true;
        OnEnterCall?.Invoke();
        return EnterRoutine();
    }

    public IEnumerator Exit()
    {
        journal.Add("exit call " + Name);
        IsStateEnabled = false;
        return ExitRoutine();
    }

    public bool Equals(ScriptedState? other) => other is not null && other.Name == Name;

    public override bool Equals(object? obj) => Equals(obj as ScriptedState);

    public override int GetHashCode() => Name.GetHashCode(StringComparison.Ordinal);

    public override string ToString() => Name;

    private IEnumerator EnterRoutine()
    {
        OnEnterStep?.Invoke();
        for (var i = 0; i < EnterFrames; i++)
        {
            yield return null;
        }
        journal.Add("entered " + Name);
    }

    private IEnumerator ExitRoutine()
    {
        for (var i = 0; i < ExitFrames; i++)
        {
            yield return null;
        }
        if (ExitFailure is not null)
        {
            throw ExitFailure;
        }
        journal.Add("exited " + Name);
    }
}
