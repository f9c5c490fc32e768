namespace Brevik.Engine.Physics;

/// <summary>A simulated particle (a rope's) in the physics world: it collides with solid colliders, never with triggers.</summary>
internal interface IParticleShape
{
    int Layer { get; }

    /// <summary>Whether this particle and another may touch at all (neighbours on one rope never do).</summary>
    bool MayTouch(IParticleShape other);
}
