using Brevik.Engine.Content;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Rendering;

/// <summary>How a mesh display is shaded: a colour, optionally a texture multiplied by it, and whether it blends.</summary>
public sealed class Material : Asset
{
    /// <summary>Base colour; multiplies the texture and the vertex colours.</summary>
    public Color color = Color.White;

    /// <summary>The texture image, checked when the content loads; it wins over <see cref="texturePath"/>.</summary>
    public Texture? texture;

    /// <summary>Content path of a texture image; empty for none.</summary>
    [ContentFile]
    public string texturePath = "";

    /// <summary>Drawn after the opaque meshes with alpha blending.</summary>
    public bool transparent;

    public Material()
    {
    }

    public Material(Color color, string name = "Material")
    {
        this.color = color;
        Name = name;
    }

    public bool HasTexture => TexturePath.Length > 0;

    /// <summary>The content path of the texture to draw: the referenced texture's, else <see cref="texturePath"/>.</summary>
    public string TexturePath => texture?.ContentPath ?? texturePath;
}
