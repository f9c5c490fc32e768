using Brevik.Engine.Objects;
using Brevik.Engine.Platform;

namespace Brevik.Engine.UI;

/// <summary>
/// The root of a screen-space user interface. Its children are laid out in canvas units that scale
/// with the window from <see cref="referenceWidth"/> × <see cref="referenceHeight"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The window size the layout was authored for.</summary>
    public float referenceWidth = 960f;

    public float referenceHeight = 540f;

    /// <summary>0 scales with the width, 1 with the height, values between blend the two.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Canvases draw by ascending sort order; the highest one is on top and gets the pointer first.</summary>
    public int sortOrder;

    /// <summary>Pixels per canvas unit for a window of the given size.</summary>
    public float ScaleFor(ScreenInfo screen)
    {
        if (referenceWidth <= 0f || referenceHeight <= 0f || screen.Width <= 0 || screen.Height <= 0)
        {
            return 1f;
        }
        var byWidth = MathF.Log2(screen.Width / referenceWidth);
        var byHeight = MathF.Log2(screen.Height / referenceHeight);
        var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }

    protected override void OnEnabled() => World.Services.Get<UiSystem>().Register(this);

    protected override void OnDisabled() => World.Services.Get<UiSystem>().Unregister(this);
}
