namespace Brevik.Game;

/// <summary>Developer cheat: speed up.</summary>
public readonly record struct SpeedUpCheatEvent;
