namespace Brevik.Game.Pickups;

/// <summary>What a pickup does to the snake when it is collected.</summary>
public enum PickupEffect
{
    None = 0,
    Grow = 1,
    Shrink = 2,
}
