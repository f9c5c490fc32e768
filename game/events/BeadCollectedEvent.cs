namespace Brevik.Game;

/// <summary>A bead was threaded; the count includes it.</summary>
public readonly record struct BeadCollectedEvent(int BeadCountAfterCollection);
