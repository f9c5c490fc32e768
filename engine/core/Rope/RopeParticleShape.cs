using Brevik.Engine.Physics;
using Jitter2.Collision.Shapes;

namespace Brevik.Engine.Rope;

/// <summary>The sphere of one rope particle in the physics world.</summary>
internal sealed class RopeParticleShape(float radius, RopeActor actor, int indexInActor) : SphereShape(radius), IParticleShape
{
    public RopeActor Actor { get; } = actor;

    public int IndexInActor { get; } = indexInActor;

    /// <summary>The particle's slot in its solver.</summary>
    public int SolverIndex { get; set; }

    public int Layer => Actor.SceneObject.Layer;

    /// <summary>Ropes touch each other; a rope touches itself only when asked, and never between neighbours.</summary>
    public bool MayTouch(IParticleShape other) =>
        other is RopeParticleShape particle
        && (particle.Actor != Actor || (Actor.SelfCollisions && Math.Abs(particle.IndexInActor - IndexInActor) > 1));
}
