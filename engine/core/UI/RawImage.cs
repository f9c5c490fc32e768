namespace Brevik.Engine.UI;

/// <summary>A texture image stretched over its rectangle, tinted by <see cref="Graphic.color"/>.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>Content path of the image file (PNG); empty draws nothing.</summary>
    public string texturePath = "";
}
