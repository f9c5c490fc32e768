using Brevik.Tamsel.Common.FSM.BehaviourBased;

namespace Brevik.Game;

/// <summary>Runs a level's states (entry, moving, finish) in the order the scene lists them.</summary>
public sealed class FooStateMachine : StateMachineRunnerBehaviour;
