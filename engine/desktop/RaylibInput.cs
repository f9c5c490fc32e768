/*
 * Copies raylib's current input state into a frame supplied by the caller. Poll rebuilds that
 * frame on each call: it releases everything, marks the keys found down through a static table,
 * then sets one pointer from touch or mouse. BuildKeyMap fills the table once, and Poll does not
 * report a key missing from it.
 */
using Brevik.Engine.Input;
using Raylib_cs;

namespace Brevik.Engine.Desktop;

/// <summary>Reads the window's keyboard, mouse and touch into the engine's input frame, once per frame.</summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (Key Key, KeyboardKey Native)[] KeyMap = BuildKeyMap();

    /// <summary>True while input reaches the game; false while paused for lost focus.</summary>
    public bool Enabled { get; set; } = true;

    public void Poll(InputFrame frame)
    {
        // Releasing comes before the Enabled check so that a pause clears held input; otherwise a
        // key down when focus is lost would stay held.
        frame.ReleaseAll();
        if (!Enabled)
        {
            return;
        }
        foreach (var (key, native) in KeyMap)
        {
            if (Raylib.IsKeyDown(native))
            {
                frame.SetHeld(key, true);
            }
        }
        // Touch wins over the mouse: the first point alone is used, and the early return keeps the
        // mouse from overwriting it.
        if (Raylib.GetTouchPointCount() > 0)
        {
            frame.PointerPosition = Raylib.GetTouchPosition(0);
            frame.PrimaryHeld = true;
            return;
        }
        frame.PointerPosition = Raylib.GetMousePosition();
        frame.PrimaryHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Adding offsets is right only while both enums number these keys consecutively: i = 25
        // must give Z in each. The digit and function key loops need the same.
        for (var i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }
        for (var i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
            (Key.Back, KeyboardKey.Back),
        ]);
        return [.. map];
    }
}
