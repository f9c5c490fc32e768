namespace Brevik.Game;

/// <summary>Developer cheat: slow down.</summary>
public readonly record struct SlowDownCheatEvent;
