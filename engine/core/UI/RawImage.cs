using Brevik.Engine.Content;
using Brevik.Engine.Rendering;

namespace Brevik.Engine.UI;

/// <summary>A texture image stretched over its rectangle, tinted by <see cref="Graphic.color"/>.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The image, checked when the content loads; it wins over <see cref="texturePath"/>.</summary>
    public Texture? texture;

    /// <summary>Content path of the image file (PNG); empty draws nothing.</summary>
    [ContentFile]
    public string texturePath = "";

    /// <summary>The content path of the image to draw: the referenced texture's, else <see cref="texturePath"/>.</summary>
    public string TexturePath => texture?.ContentPath ?? texturePath;
}
