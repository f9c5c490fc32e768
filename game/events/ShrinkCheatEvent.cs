namespace Brevik.Game;

/// <summary>Developer cheat: shrink the body by one part.</summary>
public readonly record struct ShrinkCheatEvent;
