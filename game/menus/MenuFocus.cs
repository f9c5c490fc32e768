using Brevik.Engine.UI;

namespace LevelManagement;

/// <summary>
/// Which control of a screen the keys or the pad point at: its buttons and sliders. It works over
/// whatever controls the screen shows at the moment (any added later included), in reading order: top
/// to bottom, then left to right.
/// </summary>
internal sealed class MenuFocus
{
    private readonly List<Selectable> _controls = [];

    /// <summary>The control last focused, or null when the keys have not moved the focus on this screen yet.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>
    /// Moves the focus <paramref name="step"/> controls on (negative: back), wrapping around. The first move
    /// lands on <paramref name="start"/> (the default button) when it is shown, else on the first control.
    /// </summary>
    public void Move(Menu screen, Brevik.Engine.Platform.ScreenInfo window, int step, Button? start)
    {
        Collect(screen, window);
        if (_controls.Count == 0)
        {
            Clear();
            return;
        }
        // A screen closed and shown again starts afresh: its buttons lost their focus when they were hidden.
        var index = Focused is { IsFocused: true } ? _controls.IndexOf(Focused) : -1;
        Selectable next;
        if (index < 0)
        {
            next = start is not null && _controls.Contains(start) ? start : _controls[0];
        }
        else
        {
            next = _controls[((index + step) % _controls.Count + _controls.Count) % _controls.Count];
        }
        Clear();
        Focused = next;
        next.IsFocused = true;
    }

    /// <summary>The focused control while it is shown and can be used.</summary>
    public Selectable? Usable => Focused is { IsActiveAndEnabled: true, IsInteractable: true } focused && focused.IsFocused ? focused : null;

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
        _controls.Clear();
        screen.SceneObject.GetComponentsInChildren(_controls);
        _controls.RemoveAll(static control => control is not (Button or Slider) || !control.IsActiveAndEnabled || !control.IsInteractable);
        _controls.Sort((a, b) =>
        {
            var ra = UiLayout.RectOf(a.SceneObject, window, out _);
            var rb = UiLayout.RectOf(b.SceneObject, window, out _);
            // Buttons whose tops lie within a few pixels share a row.
            return MathF.Abs(ra.Y - rb.Y) > 4f ? ra.Y.CompareTo(rb.Y) : ra.X.CompareTo(rb.X);
        });
    }
}
