using Brevik.Engine.Objects;

namespace Brevik.Engine.Rendering;

/// <summary>Draws a mesh at its object's pose with a material; with no material the renderer uses plain white.</summary>
public sealed class MeshDisplay : Behaviour
{
    [Serialized]
    private Mesh? mesh;

    [Serialized]
    private Material? material;

    public Mesh? Mesh
    {
        get => mesh;
        set => mesh = value;
    }

    public Material? Material
    {
        get => material;
        set => material = value;
    }

    protected override void OnEnabled() => World.Services.Get<RenderRegistry>().Add(this);

    protected override void OnDisabled() => World.Services.Get<RenderRegistry>().Remove(this);
}
