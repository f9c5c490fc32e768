namespace Brevik.Engine.Input;

/// <summary>What one input event did: a key, the primary pointer button or a pad button went down or up.</summary>
public enum InputEventKind : byte
{
    KeyDown,
    KeyUp,
    PointerDown,
    PointerUp,
    PadDown,
    PadUp,
}

/// <summary>
/// One press or release, in the order it happened between two frames. <see cref="Code"/> is a
/// <see cref="Key"/> for key events, a <see cref="PadButton"/> for pad events and 0 for the pointer.
/// A plain pair of numbers, so a recording can store it as it is.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code)
{
    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, (int)key);

    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, (int)key);

    public static InputEvent PointerDown => new(InputEventKind.PointerDown, 0);

    public static InputEvent PointerUp => new(InputEventKind.PointerUp, 0);

    public static InputEvent PadDown(PadButton button) => new(InputEventKind.PadDown, (int)button);

    public static InputEvent PadUp(PadButton button) => new(InputEventKind.PadUp, (int)button);
}
