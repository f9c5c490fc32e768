using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Objects;
using Jitter2.Dynamics;

namespace Brevik.Engine.Physics;

/// <summary>
/// Makes its object a simulated body: dynamic (moved by velocity, gravity and contacts) or kinematic
/// (moved only by the velocity set on it). The colliders of the same object move with it, and its
/// pose is written back to the transform after every physics step; between steps the transform shows
/// the interpolated pose (see <see cref="Interpolate"/>).
/// </summary>
public sealed class RigidBody : Behaviour
{
    [Serialized]
    [Positive]
    private float mass = 1f;

    [Serialized]
    private bool isKinematic;

    [Serialized]
    private bool affectedByGravity = true;

    [Serialized]
    private FrozenAxes frozenAxes;

    [Serialized]
    private bool interpolate = true;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private PhysicsWorld? _physics;

    /// <summary>The body while this component is in the physics world.</summary>
    internal PhysicsBody? Link { get; set; }

    public float Mass
    {
        get => mass;
        set
        {
            mass = value > 0f && float.IsFinite(value)
                ? value
                : throw new ArgumentOutOfRangeException(nameof(Mass), value,
                    "RigidBody on '" + SceneObject.Name + "': the mass must be a finite number above 0.");
            RefreshMass();
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            ApplySettings();
        }
    }

    public bool AffectedByGravity
    {
        get => affectedByGravity;
        set
        {
            affectedByGravity = value;
            ApplySettings();
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public FrozenAxes FrozenAxes
    {
        get => frozenAxes;
        set
        {
            frozenAxes = value;
            ApplySettings();
        }
    }

    /// <summary>
    /// Shows the pose interpolated between the last two physics steps to drawing, per-frame and
    /// after-frame callbacks, so the object moves smoothly at any frame rate; physics-step callbacks
    /// always see the simulated pose.
    /// </summary>
    public bool Interpolate
    {
        get => interpolate;
        set => interpolate = value;
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Link is null ? _velocity : Link.Body.Velocity;
        set
        {
            _velocity = value;
            if (Link is not null)
            {
                Link.Body.Velocity = value;
            }
        }
    }

    /// <summary>Angular velocity in radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Link is null ? _angularVelocity : Link.Body.AngularVelocity;
        set
        {
            _angularVelocity = value;
            if (Link is not null)
            {
                Link.Body.AngularVelocity = value;
            }
        }
    }

    /// <summary>The body's position; setting it moves the object and the body at once.</summary>
    public Vector3 Position
    {
        get => Link is null ? Transform.Position : Link.Body.Position;
        set
        {
            Transform.Position = value;
            Link?.MoveToTransform();
        }
    }

    /// <summary>The body's rotation; setting it turns the object and the body at once.</summary>
    public Quaternion Rotation
    {
        get => Link is null ? Transform.Rotation : Link.Body.Orientation;
        set
        {
            Transform.Rotation = value;
            Link?.MoveToTransform();
        }
    }

    protected override void OnEnabled()
    {
        _physics = World.Services.Get<PhysicsWorld>();
        _physics.AddRigidBody(this);
    }

    protected override void OnDisabled() => Leave();

    internal override void OnDestroyRequested() => Leave();

    internal void ApplySettings()
    {
        if (Link is null)
        {
            return;
        }
        var body = Link.Body;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = affectedByGravity;
        body.AllowedMotion = AllowedMotion(frozenAxes);
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
    }

    /// <summary>Spreads the mass over the current shapes (a body without shapes gets unit inertia).</summary>
    internal void RefreshMass() => Link?.Body.SetMassInertia(mass);

    private void Leave()
    {
        if (Link is null)
        {
            return;
        }
        _velocity = Link.Body.Velocity;
        _angularVelocity = Link.Body.AngularVelocity;
        _physics?.RemoveRigidBody(this);
    }

    private static MotionAxes AllowedMotion(FrozenAxes frozen)
    {
        var allowed = MotionAxes.All;
        if ((frozen & FrozenAxes.PositionX) != 0)
        {
            allowed &= ~MotionAxes.LinearX;
        }
        if ((frozen & FrozenAxes.PositionY) != 0)
        {
            allowed &= ~MotionAxes.LinearY;
        }
        if ((frozen & FrozenAxes.PositionZ) != 0)
        {
            allowed &= ~MotionAxes.LinearZ;
        }
        if ((frozen & FrozenAxes.RotationX) != 0)
        {
            allowed &= ~MotionAxes.AngularX;
        }
        if ((frozen & FrozenAxes.RotationY) != 0)
        {
            allowed &= ~MotionAxes.AngularY;
        }
        if ((frozen & FrozenAxes.RotationZ) != 0)
        {
            allowed &= ~MotionAxes.AngularZ;
        }
        return allowed;
    }
}
