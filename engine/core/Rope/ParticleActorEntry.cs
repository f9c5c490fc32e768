namespace Brevik.Engine.Rope;

/// <summary>Which rope a solver particle belongs to, and its index along that rope (0 = the head).</summary>
public readonly record struct ParticleActorEntry(RopeActor? Actor, int IndexInActor);
