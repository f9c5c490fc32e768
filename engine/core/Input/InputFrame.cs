using System.Numerics;

namespace Brevik.Engine.Input;

/// <summary>
/// What a host reports for one frame: keys held and the primary pointer. Hosts reuse one instance;
/// pressed and released edges are worked out by <see cref="InputState"/>.
/// </summary>
public sealed class InputFrame
{
    private readonly bool[] _held = new bool[InputState.KeyCount];

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary button (left mouse button or first touch) is down.</summary>
    public bool PrimaryHeld { get; set; }

    public bool IsHeld(Key key) => _held[(int)key];

    public void SetHeld(Key key, bool held) => _held[(int)key] = held;

    public void ReleaseAll()
    {
        Array.Clear(_held);
        PrimaryHeld = false;
    }
}
