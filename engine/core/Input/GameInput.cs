/*
 * Forwards static input queries to the current world's `InputState` and keeps no state itself.
 */
using System.Numerics;
using Brevik.Engine.Frame;

namespace Brevik.Engine.Input;

/// <summary>Static access to the current world's input snapshot.</summary>
public static class GameInput
{
    /// <summary>
    /// Looked up on every access, so queries follow a change of `World.Current`.
    /// </summary>
    private static InputState State => World.Current.Input;

    public static bool IsKeyHeld(Key key) => State.IsKeyHeld(key);

    public static bool WasKeyPressed(Key key) => State.WasKeyPressed(key);

    public static bool WasKeyReleased(Key key) => State.WasKeyReleased(key);

    public static Vector2 PointerPosition => State.PointerPosition;

    /// <summary>
    /// False after `TakePointer` for the rest of that press, even with the button still down.
    /// </summary>
    public static bool PrimaryHeld => State.PrimaryHeld;

    public static bool PrimaryPressed => State.PrimaryPressed;

    public static bool PrimaryReleased => State.PrimaryReleased;
}
