using System.Numerics;

namespace Brevik.Engine.Input;

/// <summary>
/// The input snapshot of the current frame: keys and the primary pointer, held / pressed / released.
/// Filled once per frame; widgets may take a pointer press or release so game code does not see it.
/// </summary>
public sealed class InputState
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _previous = new bool[KeyCount];
    private bool _primaryPrevious;
    private bool _pointerTaken;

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

    public bool IsKeyHeld(Key key) => _held[(int)key];

    public bool WasKeyPressed(Key key) => _held[(int)key] && !_previous[(int)key];

    public bool WasKeyReleased(Key key) => !_held[(int)key] && _previous[(int)key];

    /// <summary>True in the frame the back action was pressed: Escape, or the back key of phones.</summary>
    public bool WasBackPressed => WasKeyPressed(Key.Escape) || WasKeyPressed(Key.Back);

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
        Array.Copy(_held, _previous, KeyCount);
        _primaryPrevious = RawPrimaryHeld;
        source?.Poll(Frame);
        for (var i = 0; i < KeyCount; i++)
        {
            _held[i] = Frame.IsHeld((Key)i);
        }
        var position = Frame.PointerPosition;
        PointerDelta = position - PointerPosition;
        PointerPosition = position;
        RawPrimaryHeld = Frame.PrimaryHeld;
        RawPrimaryPressed = RawPrimaryHeld && !_primaryPrevious;
        RawPrimaryReleased = !RawPrimaryHeld && _primaryPrevious;
        if (RawPrimaryPressed || (!RawPrimaryHeld && !RawPrimaryReleased))
        {
            _pointerTaken = false;
        }
        PrimaryHeld = RawPrimaryHeld && !_pointerTaken;
        PrimaryPressed = RawPrimaryPressed && !_pointerTaken;
        PrimaryReleased = RawPrimaryReleased && !_pointerTaken;
    }
}
