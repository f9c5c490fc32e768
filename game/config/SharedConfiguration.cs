namespace Brevik.Game.Core;

/// <summary>Settings shared by every feature of the game; none exist yet.</summary>
[Serializable]
public readonly record struct SharedConfiguration;
