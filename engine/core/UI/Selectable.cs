using Brevik.Engine.Objects;

namespace Brevik.Engine.UI;

/// <summary>
/// Base of the controls that take pointer gestures (button, slider, toggle, joystick). The user-interface
/// system gives a gesture to the top-most control under the press and keeps it there until the release.
/// </summary>
public abstract class Selectable : Behaviour
{
    /// <summary>False ignores the pointer (a press on it is still taken from the game).</summary>
    public bool interactable = true;

    /// <summary>True between a press on this control and its release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>
    /// True while keys or a pad point at this control (menu navigation); the host draws a highlight
    /// around it. Set by the screen that navigates; cleared when the control is disabled.
    /// </summary>
    public bool IsFocused { get; set; }

    /// <summary>Interactable itself and in every canvas group above.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!interactable)
            {
                return false;
            }
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var group = t.SceneObject.GetComponent<CanvasGroup>();
                if (group is not null && group.Enabled && !group.interactable)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>True hides a gesture on this control from game input; a joystick shares it with the game.</summary>
    public virtual bool HidesPointerFromGame => true;

    internal void PointerPressed(in PointerEvent pointer)
    {
        IsPressed = true;
        OnPointerPressed(pointer);
    }

    internal void PointerDragged(in PointerEvent pointer) => OnPointerDragged(pointer);

    internal void PointerReleased(in PointerEvent pointer)
    {
        IsPressed = false;
        OnPointerReleased(pointer, pointer.Rect.Contains(pointer.Position));
    }

    /// <summary>The gesture ended without a release here (the control went inactive or was destroyed).</summary>
    internal void PointerCancelled()
    {
        IsPressed = false;
        OnPointerCancelled();
    }

    protected virtual void OnPointerPressed(in PointerEvent pointer)
    {
    }

    protected virtual void OnPointerDragged(in PointerEvent pointer)
    {
    }

    protected virtual void OnPointerReleased(in PointerEvent pointer, bool inside)
    {
    }

    protected virtual void OnPointerCancelled()
    {
    }

    protected override void OnDisabled()
    {
        IsFocused = false;
        if (IsPressed)
        {
            PointerCancelled();
        }
    }
}
