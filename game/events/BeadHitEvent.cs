namespace Brevik.Game;

/// <summary>A body capsule touched a loose bead.</summary>
public readonly record struct BeadHitEvent(BeadController Bead);
