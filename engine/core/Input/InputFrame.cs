using System.Numerics;
using System.Runtime.InteropServices;

namespace Brevik.Engine.Input;

/// <summary>
/// Everything the host hands the world for one frame: the presses and releases since the last frame, in
/// order, where the pointer and the pad's stick are now, and the steering axis code set. This is the
/// whole input of a frame: a recorder stores <see cref="Events"/>, <see cref="PointerPosition"/>,
/// <see cref="PadConnected"/>, <see cref="PadStick"/> and <see cref="SteerAxis"/>, and a replayer that
/// fills a frame with them gives the world the same input.
/// What is held follows from the events (see <see cref="InputState"/>). Hosts reuse one instance; the
/// world clears the events before each poll.
/// </summary>
public sealed class InputFrame
{
    private readonly List<InputEvent> _events = new(32);

    /// <summary>This frame's presses and releases, oldest first.</summary>
    public ReadOnlySpan<InputEvent> Events => CollectionsMarshal.AsSpan(_events);

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>A gamepad is connected.</summary>
    public bool PadConnected { get; set; }

    /// <summary>The pad's left stick, −1…1 on each axis (y grows downwards), before any dead zone.</summary>
    public Vector2 PadStick { get; set; }

    /// <summary>
    /// The steering axis set by code (the bot, tests: see <see cref="InputState.SteerNextFrame"/>), −1…1;
    /// the joystick's value while no drag or key steers. It stays until code sets another.
    /// </summary>
    public float SteerAxis { get; set; }

    public void Add(InputEvent inputEvent) => _events.Add(inputEvent);

    /// <summary>Drops the events; positions stay until a source sets them.</summary>
    public void ClearEvents() => _events.Clear();

    /// <summary>Makes this frame a copy of <paramref name="other"/> (a replayer feeding back a recorded frame).</summary>
    public void CopyFrom(InputFrame other)
    {
        _events.Clear();
        _events.AddRange(other._events);
        PointerPosition = other.PointerPosition;
        PadConnected = other.PadConnected;
        PadStick = other.PadStick;
        SteerAxis = other.SteerAxis;
    }
}
