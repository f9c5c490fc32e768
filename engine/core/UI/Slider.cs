using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;

namespace Brevik.Engine.UI;

/// <summary>A horizontal control whose value follows the pointer from <see cref="minValue"/> (left) to <see cref="maxValue"/> (right).</summary>
public sealed class Slider : Selectable
{
    public float minValue;

    public float maxValue = 1f;

    /// <summary>True rounds the value to whole numbers.</summary>
    public bool wholeNumbers;

    public Color trackColor = new(0.2f, 0.2f, 0.25f);

    public Color fillColor = new(0.35f, 0.7f, 1f);

    public Color handleColor = Color.White;

    /// <summary>Called with the new value whenever it changes.</summary>
    public SerializedEvent<float> onValueChanged = new();

    [Serialized]
    private float value;

    /// <summary>The value, kept within the range; setting a different one calls <see cref="onValueChanged"/>.</summary>
    public float Value
    {
        get => Constrain(value);
        set
        {
            var constrained = Constrain(value);
            if (constrained == Constrain(this.value))
            {
                this.value = constrained;
                return;
            }
            this.value = constrained;
            onValueChanged.Invoke(constrained);
        }
    }

    /// <summary>Where the value sits in the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : MathUtil.Clamp01((Value - minValue) / (maxValue - minValue));
        set => Value = MathUtil.LerpUnclamped(minValue, maxValue, MathUtil.Clamp01(value));
    }

    public void SetValueWithoutNotify(float newValue) => value = Constrain(newValue);

    protected override void OnPointerPressed(in PointerEvent pointer) => FollowPointer(pointer);

    protected override void OnPointerDragged(in PointerEvent pointer) => FollowPointer(pointer);

    private void FollowPointer(in PointerEvent pointer)
    {
        if (IsInteractable && pointer.Rect.Width > 0f)
        {
            NormalizedValue = (pointer.Position.X - pointer.Rect.X) / pointer.Rect.Width;
        }
    }

    private float Constrain(float candidate)
    {
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var clamped = float.IsNaN(candidate) ? low : Math.Clamp(candidate, low, high);
        return wholeNumbers ? MathF.Round(clamped) : clamped;
    }
}
