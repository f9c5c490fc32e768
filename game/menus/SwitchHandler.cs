using Brevik.Engine.Content;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.Rendering;
using Brevik.Engine.UI;

/// <summary>
/// An on / off switch: each click sends the knob to the other side and shows the red (left) or green
/// (right) background. The knob is a user-interface object, so its local x is its layout position.
/// </summary>
public sealed class SwitchHandler : Behaviour
{
    /// <summary>−1, 0 or 1: the side the knob is moving to.</summary>
    public int switchState = 1;

    [Required]

    public SceneObject? switchBtn;

    [Required]

    public Texture? red;

    [Required]

    public Texture? green;

    [Required]

    public SceneObject? background;

    /// <summary>Interpolation parameter, accumulated over all clicks.</summary>
    public float t;

    /// <summary>Growth of <see cref="t"/> per second of frame time.</summary>
    public float speed = 0.01f;

    /// <summary>True while the knob is right of centre.</summary>
    public bool IsOn => KnobX > 0f;

    public void OnSwitchButtonClicked()
    {
        var x = KnobX;
        switchState = Math.Sign(-x);
        t += speed * World.Time.Delta;
        KnobX = MathUtil.Lerp(-x, x, t);
        ShowBackground();
    }

    /// <summary>Puts the knob on the side that <paramref name="on"/> stands for, without animating.</summary>
    public void Show(bool on)
    {
        var distance = MathF.Abs(KnobX);
        KnobX = on ? distance : -distance;
        ShowBackground();
    }

    private RectLayout? Knob => switchBtn?.GetComponent<RectLayout>();

    private float KnobX
    {
        get => Knob?.position.X ?? 0f;
        set
        {
            if (Knob is { } knob)
            {
                knob.position = knob.position with { X = value, Y = 0f };
            }
        }
    }

    private void ShowBackground()
    {
        var image = background?.GetComponent<RawImage>();
        if (image is null)
        {
            return;
        }
        var x = KnobX;
        if (x < 0f)
        {
            image.texture = red;
        }
        else if (x > 0f)
        {
            image.texture = green;
        }
    }
}
