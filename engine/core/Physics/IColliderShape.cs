namespace Brevik.Engine.Physics;

/// <summary>A Jitter shape that belongs to a collider; the pair filter and queries map proxies back through it.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
