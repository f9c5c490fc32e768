namespace Brevik.Game;

/// <summary>Developer cheat: grow the body by one part.</summary>
public readonly record struct GrowCheatEvent;
