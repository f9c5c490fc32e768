namespace Brevik.Tamsel.Common.FSM;

/// <summary>A runner of a machine driven by inputs of type <typeparamref name="TInput"/>.</summary>
public interface IStateMachineRunner<TInput> : IStateMachineRunner
    where TInput : notnull
{
    new IStateMachine<TInput>? StateMachine { get; }
}
