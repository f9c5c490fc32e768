/*
 * Keeps no curve parameter between runs: each transform's current position is projected onto the
 * curve afresh, then advanced from there.
 */
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline;

/// <summary>Per transform: snap onto the curve, advance along it, optionally face along it.</summary>
public struct TransformFollowSplineJob : IJobParallelForTransform
{
    public float FollowSpeed;
    public bool FollowRotation;
    public float deltaTime;
    public SplineJobView Curve;

    public readonly void Execute(int index, TransformAccess transform)
    {
        var forward = SplineFollow.Locate(Curve, transform.Position, out var point);
        // The straight step can leave the curve on a bend; the next run's projection pulls it
        // back.
        transform.Position = point.position + forward * FollowSpeed * deltaTime;
        if (FollowRotation)
        {
            transform.Rotation = MathUtil.LookRotation(forward, MathUtil.Rotate(point.rotation, MathUtil.Forward));
        }
    }
}
