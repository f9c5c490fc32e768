using System.Numerics;
using Brevik.Engine.Objects;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Brevik.Engine.Physics;

/// <summary>
/// One Jitter body and the transform it follows: either a rigid body component with the colliders of
/// its object, or a lone collider's own static body.
/// </summary>
internal sealed class PhysicsBody(JitterBody body, Transform transform, RigidBody? component)
{
    public JitterBody Body { get; } = body;

    public Transform Transform { get; } = transform;

    /// <summary>The rigid body component, or null for a collider's own static body.</summary>
    public RigidBody? Component { get; } = component;

    public List<Collider> Colliders { get; } = [];

    /// <summary>The transform version the body last matched; a different one means code moved the object.</summary>
    public long SyncedVersion { get; set; } = -1;

    /// <summary>The pose last written back to the transform.</summary>
    public Vector3 WrittenPosition { get; set; }

    public Quaternion WrittenRotation { get; set; }

    /// <summary>The simulated pose before the last step: the start of the interpolation towards the body's pose.</summary>
    public Vector3 PreviousPosition { get; set; }

    public Quaternion PreviousRotation { get; set; }

    /// <summary>False once shapes were added: whether the tree checks them every step is decided anew.</summary>
    public bool ProxiesSettled { get; set; }

    /// <summary>A lone solid collider's body: the tree leaves its shapes out of its per-step check.</summary>
    public bool Resting { get; set; }

    /// <summary>True while the transform shows an interpolated pose rather than the simulated one.</summary>
    public bool ShowsInterpolated { get; set; }

    /// <summary>A rigid body that asks for interpolation and that the simulation moves.</summary>
    public bool Interpolates => Component is { Interpolate: true } && Body.MotionType != Jitter2.Dynamics.MotionType.Static;

    /// <summary>Makes the pose before the coming step the body's current pose.</summary>
    public void RememberPose()
    {
        PreviousPosition = Body.Position;
        PreviousRotation = Body.Orientation;
    }

    /// <summary>
    /// Puts a lone trigger's static body at the transform's pose without the library's move, which
    /// would re-insert it in the broad-phase tree; returns how far it went.
    /// </summary>
    public Vector3 GlideToTransform()
    {
        Vector3 position = Transform.Position;
        SyncedVersion = Transform.Version;
        ref var data = ref Body.Data;
        Vector3 from = data.Position;
        data.Orientation = Transform.Rotation;
        data.Position = position;
        WrittenPosition = position;
        WrittenRotation = Transform.Rotation;
        RememberPose();
        ShowsInterpolated = false;
        return position - from;
    }

    /// <summary>Moves the body to the transform's pose; false when it was there already.</summary>
    public bool MoveToTransform()
    {
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        SyncedVersion = Transform.Version;
        var moved = position != (Vector3)Body.Position;
        var turned = rotation != (Quaternion)Body.Orientation;
        if (moved && turned && Component is null)
        {
            // Each pose write re-inserts the body in the tree: a static body takes its new orientation
            // silently (it has no inertia to update) and is re-inserted once, by the position write.
            Body.Data.Orientation = rotation;
        }
        else if (turned)
        {
            Body.Orientation = rotation;
        }
        if (moved)
        {
            Body.Position = position;
        }
        WrittenPosition = Body.Position;
        WrittenRotation = Body.Orientation;
        // A body put somewhere by code is there at once: nothing to interpolate from.
        RememberPose();
        ShowsInterpolated = false;
        return moved || turned;
    }
}
