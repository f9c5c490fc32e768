namespace Brevik.Engine.Input;

/// <summary>The gamepad buttons the game reads, by their place on the pad (south is the lowest face button).</summary>
public enum PadButton
{
    South,
    East,
    West,
    North,
    Up,
    Down,
    Left,
    Right,
    Start,
}
