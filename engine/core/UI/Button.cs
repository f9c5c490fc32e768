using Brevik.Engine.Objects;

namespace Brevik.Engine.UI;

/// <summary>A control that calls <see cref="onClick"/> when pressed and released over it.</summary>
public sealed class Button : Selectable
{
    /// <summary>Called on every click; targets are bound in content.</summary>
    public SerializedEvent onClick = new();

    /// <summary>Clicks the button from code (bots, tests, keyboard shortcuts).</summary>
    public void Click()
    {
        World.Services.Get<UiSystem>().ReportClick(this);
        onClick.Invoke();
    }

    protected override void OnPointerReleased(in PointerEvent pointer, bool inside)
    {
        if (inside && IsInteractable)
        {
            Click();
        }
    }
}
