using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Rendering;

/// <summary>How a mesh display is shaded: a colour, optionally a texture multiplied by it, and whether it blends.</summary>
public sealed class Material : Asset
{
    /// <summary>Base colour; multiplies the texture and the vertex colours.</summary>
    public Color color = Color.White;

    /// <summary>Content path of a texture image; empty for none.</summary>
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

    public bool HasTexture => texturePath.Length > 0;
}
