namespace Brevik.Game;

/// <summary>Developer cheat: shrink the body to one part above its minimum.</summary>
public readonly record struct ShrinkToMinPlusOneCheatEvent;
