using System.Numerics;

namespace Brevik.Engine.Input;

/// <summary>
/// Input set by code: tests, bots and the headless host hold keys and the pointer here, and script
/// what a window would report (focus, a close request).
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = [];

    public Vector2 PointerPosition { get; set; }

    public bool PrimaryHeld { get; set; }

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

    public void Hold(Key key) => _held.Add(key);

    public void Release(Key key) => _held.Remove(key);

    public void ReleaseAll()
    {
        _held.Clear();
        PrimaryHeld = false;
    }

    public void Poll(InputFrame frame)
    {
        frame.ReleaseAll();
        foreach (var key in _held)
        {
            frame.SetHeld(key, true);
        }
        frame.PointerPosition = PointerPosition;
        frame.PrimaryHeld = PrimaryHeld;
    }
}
