using System.Numerics;
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline;

/// <summary>Per transform: snap onto the curve, advance along it, optionally face along it.</summary>
public struct TransformFollowSplineJob : IJobParallelForTransform
{
    public float FollowSpeed;
    public bool FollowRotation;
    public float deltaTime;
    public NativeReadOnly<SplinePoint> Points;
    public SplineMode Mode;
    public SplineSpace SplineSpace;
    public Matrix4x4 localToWorldMatrix;
    public Matrix4x4 worldToLocalMatrix;
    public bool ClosedSpline;

    public readonly void Execute(int index, TransformAccess transform)
    {
        var forward = SplineFollow.Locate(Points, Mode, SplineSpace, localToWorldMatrix, worldToLocalMatrix, ClosedSpline, transform.Position, out var point);
        transform.Position = point.position + forward * FollowSpeed * deltaTime;
        if (FollowRotation)
        {
            transform.Rotation = MathUtil.LookRotation(forward, MathUtil.Rotate(point.rotation, MathUtil.Forward));
        }
    }
}
