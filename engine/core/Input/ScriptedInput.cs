using System.Numerics;

namespace Brevik.Engine.Input;

/// <summary>Input set by code: tests, bots and the headless host hold keys and the pointer here.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = [];

    public Vector2 PointerPosition { get; set; }

    public bool PrimaryHeld { get; set; }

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
