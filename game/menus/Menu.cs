using Brevik.Engine.Objects;
using Brevik.Engine.UI;

namespace LevelManagement;

/// <summary>
/// Base of every screen of the menu stack. Besides the back operation of the screens, it answers the
/// desktop keys that <see cref="MenuManager"/> hands to the top screen: Escape (the back action) and
/// Enter / Space (the screen's default button).
/// </summary>
public abstract class Menu : Behaviour
{
    /// <summary>Pressed by Enter or Space while this screen is on top; none leaves those keys to the game.</summary>
    public Button? defaultButton;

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

    /// <summary>Enter or Space, on their release, while this screen is on top.</summary>
    public virtual void OnConfirmKey()
    {
        if (defaultButton is not null && defaultButton.IsActiveAndEnabled && defaultButton.IsInteractable)
        {
            defaultButton.Click();
        }
    }
}
