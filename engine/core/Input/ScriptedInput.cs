using System.Numerics;

namespace Brevik.Engine.Input;

/// <summary>
/// Input set by code: tests, bots and the headless host press keys, the pointer and a gamepad here, and
/// script what a window would report (focus, a close request). Each change becomes an event of the
/// next frame, in the order it was made, so a tap scripted between two frames is one press and one release.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<PadButton> _padHeld = [];
    private readonly List<InputEvent> _pending = [];
    private bool _primaryHeld;

    public Vector2 PointerPosition { get; set; }

    /// <summary>Holds or lets go of the primary button; a change is an event of the next frame.</summary>
    public bool PrimaryHeld
    {
        get => _primaryHeld;
        set
        {
            if (value != _primaryHeld)
            {
                _primaryHeld = value;
                _pending.Add(value ? InputEvent.PointerDown : InputEvent.PointerUp);
            }
        }
    }

    /// <summary>A scripted gamepad is connected; set it at any frame to plug the pad in mid-level.</summary>
    public bool PadConnected { get; set; }

    /// <summary>The scripted pad's left stick, −1…1 each axis.</summary>
    public Vector2 PadStick { get; set; }

    /// <summary>Whether the scripted window has the focus; the headless host reports it before each frame.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>True when a close request waits for the next frame.</summary>
    public bool QuitRequestPending { get; private set; }

    /// <summary>Asks to close, as a window's close button would, before the next frame.</summary>
    public void RequestQuit() => QuitRequestPending = true;

    /// <summary>Hands the pending close request over; true when there was one.</summary>
    public bool TakeQuitRequest()
    {
        var pending = QuitRequestPending;
        QuitRequestPending = false;
        return pending;
    }

    public void Hold(Key key)
    {
        if (_held.Add(key))
        {
            _pending.Add(InputEvent.KeyDown(key));
        }
    }

    public void Release(Key key)
    {
        if (_held.Remove(key))
        {
            _pending.Add(InputEvent.KeyUp(key));
        }
    }

    /// <summary>A press and release of <paramref name="key"/> before the next frame, as a quick finger gives.</summary>
    public void Tap(Key key)
    {
        Release(key);
        Hold(key);
        Release(key);
    }

    /// <summary>A click shorter than a frame: press and release before the next frame.</summary>
    public void Click()
    {
        PrimaryHeld = false;
        PrimaryHeld = true;
        PrimaryHeld = false;
    }

    public void HoldPad(PadButton button)
    {
        if (_padHeld.Add(button))
        {
            _pending.Add(InputEvent.PadDown(button));
        }
    }

    public void ReleasePad(PadButton button)
    {
        if (_padHeld.Remove(button))
        {
            _pending.Add(InputEvent.PadUp(button));
        }
    }

    /// <summary>A press and release of a pad button before the next frame.</summary>
    public void TapPad(PadButton button)
    {
        ReleasePad(button);
        HoldPad(button);
        ReleasePad(button);
    }

    /// <summary>Lets go of every key, pad button and the pointer.</summary>
    public void ReleaseAll()
    {
        foreach (var key in _held)
        {
            _pending.Add(InputEvent.KeyUp(key));
        }
        _held.Clear();
        foreach (var button in _padHeld)
        {
            _pending.Add(InputEvent.PadUp(button));
        }
        _padHeld.Clear();
        PrimaryHeld = false;
    }

    public void Poll(InputFrame frame)
    {
        foreach (var inputEvent in _pending)
        {
            frame.Add(inputEvent);
        }
        _pending.Clear();
        frame.PointerPosition = PointerPosition;
        frame.PadConnected = PadConnected;
        frame.PadStick = PadStick;
    }
}
