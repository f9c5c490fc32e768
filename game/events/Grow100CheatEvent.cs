namespace Brevik.Game;

/// <summary>Developer cheat: grow the body by a hundred parts.</summary>
public readonly record struct Grow100CheatEvent;
