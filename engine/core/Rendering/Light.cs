using System.Numerics;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis, with the scene's ambient colour.</summary>
public sealed class Light : Behaviour
{
    public Color color = Color.White;

    public float intensity = 1f;

    /// <summary>Light that reaches every surface regardless of direction.</summary>
    public Color ambientColor = new(0.3f, 0.3f, 0.35f);

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnabled() => World.Services.Get<RenderRegistry>().Add(this);

    protected override void OnDisabled() => World.Services.Get<RenderRegistry>().Remove(this);
}
