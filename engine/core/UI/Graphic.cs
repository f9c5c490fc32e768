using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;

namespace Brevik.Engine.UI;

/// <summary>Base of the widgets that draw something in their rectangle: images and texts.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Tint; its alpha is multiplied by the canvas groups above.</summary>
    public Color color = Color.White;

    /// <summary>True makes this graphic catch pointer presses (and hide them from whatever lies below).</summary>
    public bool raycastTarget = true;

    /// <summary>The colour as drawn: <see cref="color"/> with the canvas groups' opacity multiplied in.</summary>
    public Color EffectiveColor => color.WithAlpha(color.A * CanvasGroup.AlphaOf(SceneObject));
}
