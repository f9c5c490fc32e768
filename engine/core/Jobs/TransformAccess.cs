using System.Numerics;

namespace Brevik.Engine.Jobs;

/// <summary>
/// A transform job's view of one transform: the pose read when the job was scheduled. Setting a
/// property changes the copy; the change reaches the transform when the job's handle is completed.
/// An entry whose transform was missing or destroyed is not valid; writes to it are dropped.
/// </summary>
public readonly unsafe struct TransformAccess
{
    private readonly TransformPose* _pose;

    internal TransformAccess(TransformPose* pose)
    {
        _pose = pose;
    }

    public bool IsValid => _pose->IsValid;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => _pose->Position;
        set => Set(ref _pose->Position, value, TransformPoseChanges.Position);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => _pose->Rotation;
        set => Set(ref _pose->Rotation, value, TransformPoseChanges.Rotation);
    }

    public Vector3 LocalPosition
    {
        get => _pose->LocalPosition;
        set => Set(ref _pose->LocalPosition, value, TransformPoseChanges.LocalPosition);
    }

    public Quaternion LocalRotation
    {
        get => _pose->LocalRotation;
        set => Set(ref _pose->LocalRotation, value, TransformPoseChanges.LocalRotation);
    }

    public Vector3 LocalScale
    {
        get => _pose->LocalScale;
        set => Set(ref _pose->LocalScale, value, TransformPoseChanges.LocalScale);
    }

    private void Set<TValue>(ref TValue slot, TValue value, TransformPoseChanges change)
    {
        slot = value;
        _pose->Changes |= change;
    }
}
