using System.Numerics;

namespace Brevik.Engine.Jobs;

/// <summary>The copy of one transform's pose that a transform job works on, with what it changed.</summary>
internal struct TransformPose
{
    internal Vector3 Position;
    internal Quaternion Rotation;
    internal Vector3 LocalPosition;
    internal Quaternion LocalRotation;
    internal Vector3 LocalScale;
    internal TransformPoseChanges Changes;
    internal bool IsValid;
}
