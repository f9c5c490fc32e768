using System.Reflection;
using Brevik.Engine.Content;
using Brevik.Engine.Objects;
using Brevik.Engine.UI;

namespace LevelManagement;

/// <summary>
/// Base of every screen of the menu stack. Besides the back operation of the screens, it answers the
/// keys and pad buttons that <see cref="MenuManager"/> hands to the top screen: Escape or the pad's east
/// button (back), Enter / Space or the south button (the focused button, else the default one), the
/// arrow keys, Tab and the d-pad (move the focus over the screen's buttons and sliders; left and right
/// move a focused slider), and the pad's Start.
/// </summary>
public abstract class Menu : Behaviour, IContentChecked
{
    /// <summary>Pressed by Enter or Space while this screen is on top; none leaves those keys to the game.</summary>
    public Button? defaultButton;

    private readonly MenuFocus _focus = new();

    /// <summary>The button or slider the keys point at, or null.</summary>
    public Selectable? FocusedControl => _focus.Usable;

    /// <summary>False where the arrow keys belong to the game (the in-game screen steers with them).</summary>
    public virtual bool NavigatesWithKeys => true;

    /// <summary>Moves the focus over this screen's shown buttons and sliders, one step on (1) or back (−1).</summary>
    public void MoveFocus(int step) => _focus.Move(this, World.Screen, step, defaultButton);

    /// <summary>Moves a focused slider a tenth of its range up (1) or down (−1); false when no slider has the focus.</summary>
    public bool AdjustFocused(int step)
    {
        if (_focus.Usable is not Slider slider)
        {
            return false;
        }
        var range = slider.maxValue - slider.minValue;
        if (slider.wholeNumbers)
        {
            slider.Value += step * MathF.Max(1f, MathF.Round(range / 10f));
            return true;
        }
        // Counted in tenths from the start, so steps land on 0.7 and not on an added-up 0.6999999.
        var tenths = MathF.Round((slider.Value - slider.minValue) / range * 10f) + step;
        slider.Value = slider.minValue + range * tenths / 10f;
        return true;
    }

    /// <summary>The pad's Start button while this screen is on top; nothing by default.</summary>
    public virtual void OnStartButton()
    {
    }

    /// <summary>Every <see cref="ButtonActionAttribute"/> method of the screen has a button among its objects that calls it.</summary>
    public ContentProblem? CheckContent()
    {
        var buttons = SceneObject.GetComponentsInChildren<Button>(includeInactive: true);
        foreach (var method in GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (method.IsDefined(typeof(ButtonActionAttribute)) && !buttons.Any(button => button.onClick.targets.Exists(t => t.target == this && t.method == method.Name)))
            {
                return new ContentProblem("", "no button of the screen calls " + method.Name + "; the screen needs one (a Button with onClick: [{ ref: screen, method: " + method.Name + " }])");
            }
        }
        return null;
    }

    /// <summary>Gives up this screen's registration, so a fresh copy of its template can take its place.</summary>
    internal virtual void Unregister()
    {
    }

    /// <summary>Closes the top screen.</summary>
    public virtual void OnBackPressed()
    {
        if (MenuManager.Instance is { } manager)
        {
            manager.CloseMenu();
        }
    }

    /// <summary>Run each time the manager puts this screen on top of the stack (not when a screen above it closes).</summary>
    public virtual void OnOpened()
    {
    }

    /// <summary>The back action (Escape on desktop) while this screen is on top.</summary>
    public virtual void OnBackKey() => OnBackPressed();

    /// <summary>Enter, Space or the south button, on their release, while this screen is on top: the focused button, else the default one.</summary>
    public virtual void OnConfirmKey()
    {
        if (_focus.Usable is Button focused)
        {
            focused.Click();
        }
        else if (defaultButton is not null && defaultButton.IsActiveAndEnabled && defaultButton.IsInteractable)
        {
            defaultButton.Click();
        }
    }
}
