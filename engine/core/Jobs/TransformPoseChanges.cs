namespace Brevik.Engine.Jobs;

/// <summary>Which parts of a <see cref="TransformPose"/> a job wrote, so only those go back to the transform.</summary>
[Flags]
internal enum TransformPoseChanges : byte
{
    None = 0,
    Position = 1,
    Rotation = 2,
    LocalPosition = 4,
    LocalRotation = 8,
    LocalScale = 16,
}
