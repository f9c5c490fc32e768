using System.Numerics;
using Brevik.Engine.Input;
using Raylib_cs;

namespace Brevik.Engine.Desktop;

/// <summary>
/// The one place that asks the window for input: keyboard, mouse, touch and the first gamepad, turned
/// into the engine's ordered events once per frame. Key presses come from the window's press queue,
/// which keeps a tap that began and ended between two frames; releases and the rest are found by
/// comparing what is down now with what this class last reported. A left click that began and ended
/// between two frames is found through <see cref="RawClickWatch"/>, where the X server offers it.
/// </summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    private const int Pad = 0;

    private static readonly (Key Key, KeyboardKey Native)[] KeyMap = BuildKeyMap();
    private static readonly Key[] KeyOfNative = BuildReverseMap();

    private static readonly (PadButton Button, GamepadButton Native)[] PadMap =
    [
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.Up, GamepadButton.LeftFaceUp), (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft), (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight),
    ];

    private readonly bool[] _reported = new bool[InputState.KeyCount];
    private readonly bool[] _padReported = new bool[Enum.GetValues<PadButton>().Length];
    private readonly RawClickWatch? _rawClicks = RawClickWatch.TryOpen();
    private bool _primaryReported;

    /// <summary>True while input reaches the game; false while paused for lost focus.</summary>
    public bool Enabled { get; set; } = true;

    public void Dispose() => _rawClicks?.Dispose();

    public void Poll(InputFrame frame)
    {
        _rawClicks?.Poll();
        if (!Enabled)
        {
            // Nothing may stay held while the window is away: let go of all that was reported down.
            ReleaseEverything(frame);
            DrainPressQueue();
            return;
        }
        PollKeys(frame);
        PollPointer(frame);
        PollPad(frame);
    }

    private void PollKeys(InputFrame frame)
    {
        // The press queue in press order; a key already reported down was let go and pressed again.
        for (var native = Raylib.GetKeyPressed(); native != 0; native = Raylib.GetKeyPressed())
        {
            if (native < 0 || native >= KeyOfNative.Length || KeyOfNative[native] == Key.None)
            {
                continue;
            }
            var key = KeyOfNative[native];
            if (_reported[(int)key])
            {
                frame.Add(InputEvent.KeyUp(key));
            }
            frame.Add(InputEvent.KeyDown(key));
            _reported[(int)key] = true;
        }
        foreach (var (key, native) in KeyMap)
        {
            var down = Raylib.IsKeyDown(native);
            if (down && !_reported[(int)key])
            {
                frame.Add(InputEvent.KeyDown(key));
                _reported[(int)key] = true;
            }
            else if (!down && _reported[(int)key])
            {
                frame.Add(InputEvent.KeyUp(key));
                _reported[(int)key] = false;
            }
        }
    }

    private void PollPointer(InputFrame frame)
    {
        bool down;
        var touch = Raylib.GetTouchPointCount() > 0;
        if (touch)
        {
            frame.PointerPosition = Raylib.GetTouchPosition(0);
            down = true;
        }
        else
        {
            frame.PointerPosition = Raylib.GetMousePosition();
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        if (down != _primaryReported)
        {
            frame.Add(down ? InputEvent.PointerDown : InputEvent.PointerUp);
            _primaryReported = down;
        }
        else if (!touch && _rawClicks is { Presses: > 0, Releases: > 0 } && Raylib.IsCursorOnScreen())
        {
            // The button went down and up (or up and down) between two frames: the window saw no change.
            // Raw events come for every window, so only those while the pointer is over ours count.
            frame.Add(down ? InputEvent.PointerUp : InputEvent.PointerDown);
            frame.Add(down ? InputEvent.PointerDown : InputEvent.PointerUp);
        }
    }

    private void PollPad(InputFrame frame)
    {
        var connected = Raylib.IsGamepadAvailable(Pad);
        frame.PadConnected = connected;
        frame.PadStick = connected
            ? new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY))
            : Vector2.Zero;
        foreach (var (button, native) in PadMap)
        {
            var down = connected && Raylib.IsGamepadButtonDown(Pad, native);
            if (down != _padReported[(int)button])
            {
                frame.Add(down ? InputEvent.PadDown(button) : InputEvent.PadUp(button));
                _padReported[(int)button] = down;
            }
        }
    }

    private void ReleaseEverything(InputFrame frame)
    {
        for (var i = 0; i < _reported.Length; i++)
        {
            if (_reported[i])
            {
                frame.Add(InputEvent.KeyUp((Key)i));
                _reported[i] = false;
            }
        }
        for (var i = 0; i < _padReported.Length; i++)
        {
            if (_padReported[i])
            {
                frame.Add(InputEvent.PadUp((PadButton)i));
                _padReported[i] = false;
            }
        }
        if (_primaryReported)
        {
            frame.Add(InputEvent.PointerUp);
            _primaryReported = false;
        }
        frame.PadStick = Vector2.Zero;
    }

    private static void DrainPressQueue()
    {
        while (Raylib.GetKeyPressed() != 0)
        {
        }
    }

    private static Key[] BuildReverseMap()
    {
        var map = new Key[512];
        foreach (var (key, native) in KeyMap)
        {
            map[(int)native] = key;
        }
        return map;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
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
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
            (Key.Back, KeyboardKey.Back),
        ]);
        return [.. map];
    }
}
