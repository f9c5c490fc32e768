using Brevik.Engine.Objects;

namespace Brevik.Engine.Physics;

/// <summary>Base of the physics shapes; a trigger reports overlaps and takes no collision response.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>Reports overlaps without a collision response.</summary>
    public bool isTrigger;
}
