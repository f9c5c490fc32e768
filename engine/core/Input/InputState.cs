using System.Numerics;

namespace Brevik.Engine.Input;

/// <summary>
/// The input of the current frame: keys, the primary pointer and the gamepad, held / pressed / released.
/// Built once per frame from the frame's ordered events, so a tap that began and ended between two
/// frames still counts as pressed and released, and two taps count as two. Widgets may take a pointer
/// press or release so game code does not see it.
/// </summary>
public sealed class InputState
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly int[] _presses = new int[KeyCount];
    private readonly int[] _releases = new int[KeyCount];
    // Per key: its last press came while Alt, Ctrl or Super was held (a shortcut, not the key alone).
    private readonly bool[] _pressedInChord = new bool[KeyCount];
    private readonly bool[] _padHeld = new bool[PadButtonCount];
    private readonly int[] _padPresses = new int[PadButtonCount];
    private readonly int[] _padReleases = new int[PadButtonCount];
    private bool _pointerTaken;

    /// <summary>This frame's events and positions as the host handed them.</summary>
    public InputFrame Frame { get; } = new();

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    /// <summary>Primary button held; a press or release taken by a widget hides the whole gesture from game code.</summary>
    public bool PrimaryHeld { get; private set; }

    public bool PrimaryPressed { get; private set; }

    public bool PrimaryReleased { get; private set; }

    /// <summary>The raw primary button state, as widgets see it.</summary>
    public bool RawPrimaryHeld { get; private set; }

    public bool RawPrimaryPressed { get; private set; }

    public bool RawPrimaryReleased { get; private set; }

    /// <summary>A gamepad is connected this frame.</summary>
    public bool PadConnected { get; private set; }

    /// <summary>The pad's left stick, raw (no dead zone); zero without a pad.</summary>
    public Vector2 PadStick { get; private set; }

    /// <summary>The steering axis code set for this frame (see <see cref="InputFrame.SteerAxis"/>).</summary>
    public float SteerAxis { get; private set; }

    /// <summary>
    /// Sets the steering axis from code for the next frame on, as a player's hand would move the stick:
    /// so it is part of that frame's input, which a recording stores and a replay gives back.
    /// </summary>
    public void SteerNextFrame(float axis) => Frame.SteerAxis = float.IsNaN(axis) ? 0f : Math.Clamp(axis, -1f, 1f);

    public bool IsKeyHeld(Key key) => _held[(int)key];

    public bool WasKeyPressed(Key key) => _presses[(int)key] > 0;

    public bool WasKeyReleased(Key key) => _releases[(int)key] > 0;

    /// <summary>How many times the key went down this frame.</summary>
    public int KeyPresses(Key key) => _presses[(int)key];

    /// <summary>How many times the key came up this frame.</summary>
    public int KeyReleases(Key key) => _releases[(int)key];

    public bool IsPadHeld(PadButton button) => _padHeld[(int)button];

    public bool WasPadPressed(PadButton button) => _padPresses[(int)button] > 0;

    public bool WasPadReleased(PadButton button) => _padReleases[(int)button] > 0;

    /// <summary>Alt, Ctrl or Super is held: Enter then belongs to a shortcut (Alt+Enter is full screen).</summary>
    public bool IsModifierHeld =>
        IsKeyHeld(Key.LeftAlt) || IsKeyHeld(Key.RightAlt) || IsKeyHeld(Key.LeftControl) || IsKeyHeld(Key.RightControl)
        || IsKeyHeld(Key.LeftSuper) || IsKeyHeld(Key.RightSuper);

    /// <summary>True in the frame the back action was pressed: Escape, the back key of phones, or the pad's east button.</summary>
    public bool WasBackPressed => WasKeyPressed(Key.Escape) || WasKeyPressed(Key.Back) || WasPadPressed(PadButton.East);

    /// <summary>
    /// True in the frame the confirm action was released: Enter or Space pressed alone (not as part of
    /// Alt / Ctrl / Super + key), or the pad's south button.
    /// </summary>
    public bool WasConfirmReleased =>
        ReleasedAlone(Key.Enter) || ReleasedAlone(Key.Space) || WasPadReleased(PadButton.South);

    /// <summary>Hides this frame's pointer press or release (and the hold in between) from game code.</summary>
    public void TakePointer()
    {
        _pointerTaken = true;
        PrimaryPressed = false;
        PrimaryReleased = false;
        PrimaryHeld = false;
    }

    /// <summary>True while the current pointer gesture belongs to a widget.</summary>
    public bool IsPointerTaken => _pointerTaken;

    internal void BeginFrame(IInputSource? source)
    {
        Array.Clear(_presses);
        Array.Clear(_releases);
        Array.Clear(_padPresses);
        Array.Clear(_padReleases);
        Frame.ClearEvents();
        source?.Poll(Frame);
        RawPrimaryPressed = false;
        RawPrimaryReleased = false;
        foreach (var inputEvent in Frame.Events)
        {
            Apply(inputEvent);
        }
        var position = Frame.PointerPosition;
        PointerDelta = position - PointerPosition;
        PointerPosition = position;
        PadConnected = Frame.PadConnected;
        PadStick = PadConnected ? Frame.PadStick : Vector2.Zero;
        SteerAxis = Frame.SteerAxis;
        if (RawPrimaryPressed || (!RawPrimaryHeld && !RawPrimaryReleased))
        {
            _pointerTaken = false;
        }
        PrimaryHeld = RawPrimaryHeld && !_pointerTaken;
        PrimaryPressed = RawPrimaryPressed && !_pointerTaken;
        PrimaryReleased = RawPrimaryReleased && !_pointerTaken;
    }

    private void Apply(in InputEvent inputEvent)
    {
        var code = inputEvent.Code;
        switch (inputEvent.Kind)
        {
            case InputEventKind.KeyDown when code >= 0 && code < KeyCount:
                _pressedInChord[code] = IsModifierHeld;
                _held[code] = true;
                _presses[code]++;
                break;
            case InputEventKind.KeyUp when code >= 0 && code < KeyCount:
                _held[code] = false;
                _releases[code]++;
                break;
            case InputEventKind.PointerDown:
                RawPrimaryHeld = true;
                RawPrimaryPressed = true;
                break;
            case InputEventKind.PointerUp:
                RawPrimaryHeld = false;
                RawPrimaryReleased = true;
                break;
            case InputEventKind.PadDown when code >= 0 && code < PadButtonCount:
                _padHeld[code] = true;
                _padPresses[code]++;
                break;
            case InputEventKind.PadUp when code >= 0 && code < PadButtonCount:
                _padHeld[code] = false;
                _padReleases[code]++;
                break;
        }
    }

    private bool ReleasedAlone(Key key) => WasKeyReleased(key) && !_pressedInChord[(int)key];
}
