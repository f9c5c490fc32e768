namespace Brevik.Game._GAME.Scripts.Events;

/// <summary>The snake crossed the finish line.</summary>
public readonly record struct FinishEvent;
