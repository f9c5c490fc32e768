using Brevik.Engine.UI;

namespace LevelManagement;

/// <summary>
/// Which button of a screen the keys or the pad point at. It works over whatever buttons the screen
/// shows at the moment (any added later included), in reading order: top to bottom, then left to right.
/// </summary>
internal sealed class MenuFocus
{
    private readonly List<Button> _buttons = [];

    /// <summary>The button last focused, or null when the keys have not moved the focus on this screen yet.</summary>
    public Button? Focused { get; private set; }

    /// <summary>
    /// Moves the focus <paramref name="step"/> buttons on (negative: back), wrapping around. The first move
    /// lands on <paramref name="start"/> (the default button) when it is shown, else on the first button.
    /// </summary>
    public void Move(Menu screen, Brevik.Engine.Platform.ScreenInfo window, int step, Button? start)
    {
        Collect(screen, window);
        if (_buttons.Count == 0)
        {
            Clear();
            return;
        }
        // A screen closed and shown again starts afresh: its buttons lost their focus when they were hidden.
        var index = Focused is { IsFocused: true } ? _buttons.IndexOf(Focused) : -1;
        Button next;
        if (index < 0)
        {
            next = start is not null && _buttons.Contains(start) ? start : _buttons[0];
        }
        else
        {
            next = _buttons[((index + step) % _buttons.Count + _buttons.Count) % _buttons.Count];
        }
        Clear();
        Focused = next;
        next.IsFocused = true;
    }

    /// <summary>The focused button when it can still be pressed.</summary>
    public Button? Pressable => Focused is { IsActiveAndEnabled: true, IsInteractable: true } focused && focused.IsFocused ? focused : null;

    public void Clear()
    {
        if (Focused is not null)
        {
            Focused.IsFocused = false;
        }
        Focused = null;
    }

    private void Collect(Menu screen, Brevik.Engine.Platform.ScreenInfo window)
    {
        _buttons.Clear();
        screen.SceneObject.GetComponentsInChildren(_buttons);
        _buttons.RemoveAll(static button => !button.IsActiveAndEnabled || !button.IsInteractable);
        _buttons.Sort((a, b) =>
        {
            var ra = UiLayout.RectOf(a.SceneObject, window, out _);
            var rb = UiLayout.RectOf(b.SceneObject, window, out _);
            // Buttons whose tops lie within a few pixels share a row.
            return MathF.Abs(ra.Y - rb.Y) > 4f ? ra.Y.CompareTo(rb.Y) : ra.X.CompareTo(rb.X);
        });
    }
}
