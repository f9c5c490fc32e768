using System.Numerics;
using Brevik.Engine.Objects;
using Jitter2.Collision.Shapes;

namespace Brevik.Engine.Physics;

/// <summary>
/// Base of the physics shapes. A collider joins its world's physics while it is enabled and active
/// and leaves it at once when disabled or destroyed; a trigger reports overlaps and takes no
/// collision response. It moves with a rigid body on its object, otherwise with its transform.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Reports overlaps without a collision response.</summary>
    public bool isTrigger;

    private PhysicsWorld? _physics;

    private protected Collider()
    {
    }

    /// <summary>The rigid body this collider moves with; null when its transform moves it.</summary>
    public RigidBody? AttachedRigidBody => Link?.Component;

    /// <summary>The Jitter body that carries this collider's shapes while it is in the physics world.</summary>
    internal PhysicsBody? Link { get; set; }

    /// <summary>Shapes in the body's frame; rebuilt by <see cref="BuildShapes"/>.</summary>
    internal List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>A size setting changed since the shapes were last refreshed.</summary>
    internal bool ShapeDirty { get; set; }

    /// <summary>The lossy scale the shapes were built for.</summary>
    internal Vector3 AppliedScale { get; set; }

    /// <summary>The object's layer when the broad phase last placed the shapes.</summary>
    internal int AppliedLayer { get; set; }

    /// <summary>False for shapes without mass, which keep their own static body even beside a rigid body.</summary>
    internal virtual bool MovesWithRigidBody => true;

    /// <summary>The shapes no longer match the settings (the scale is checked separately).</summary>
    internal virtual bool NeedsRefresh => ShapeDirty;

    /// <summary>Fills <see cref="Shapes"/> for the object's current lossy scale.</summary>
    internal abstract void BuildShapes(Vector3 scale);

    /// <summary>Updates the shapes in place for new settings or scale; false when they must be rebuilt.</summary>
    internal abstract bool RefreshShapes(Vector3 scale);

    protected override void OnEnabled()
    {
        _physics = World.Services.Get<PhysicsWorld>();
        _physics.AddCollider(this);
    }

    protected override void OnDisabled() => _physics?.RemoveCollider(this);

    internal override void OnDestroyRequested() => _physics?.RemoveCollider(this);

    /// <summary>Marks the shapes for a refresh before the next physics step or query.</summary>
    private protected void MarkShapeDirty() => ShapeDirty = true;

    /// <summary>Rejects sizes that no shape can take, naming the collider.</summary>
    private protected float CheckSize(float value, string setting) =>
        value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(setting, value,
                GetType().Name + " on '" + SceneObject.Name + "': " + setting + " must be a finite number of at least 0.");

    /// <summary>The largest absolute component: how far a round shape grows with the object's scale.</summary>
    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
