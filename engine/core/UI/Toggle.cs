using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;

namespace Brevik.Engine.UI;

/// <summary>An on / off control that flips when clicked and reports each change.</summary>
public sealed class Toggle : Selectable
{
    public Color boxColor = new(0.2f, 0.2f, 0.25f);

    public Color checkColor = new(0.35f, 0.7f, 1f);

    /// <summary>Called with the new state whenever it changes.</summary>
    public SerializedEvent<bool> onValueChanged = new();

    [Serialized]
    private bool isOn;

    /// <summary>The state; setting a different one calls <see cref="onValueChanged"/>.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }
            isOn = value;
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    protected override void OnPointerReleased(in PointerEvent pointer, bool inside)
    {
        if (inside && IsInteractable)
        {
            IsOn = !IsOn;
        }
    }
}
