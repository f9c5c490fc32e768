using Brevik.Game.Pickups;

namespace Brevik.Game;

/// <summary>The snake took a pickup.</summary>
public readonly record struct PickupCollectedEvent(PickupEffect Effect, int Strength);
