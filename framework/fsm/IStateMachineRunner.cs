namespace Brevik.Tamsel.Common.FSM;

/// <summary>Something that builds, holds and starts a state machine.</summary>
public interface IStateMachineRunner
{
    IStateMachine? StateMachine { get; }
}
