using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline;

/// <summary>Per body: snap onto the curve, turn the velocity onto the curve's axis, face along the curve, as configured.</summary>
public struct PhysicsBodyFollowSpline : IJobParallelFor
{
    public NativeArray<PhysicsBodyJobData> PhysicsBodies;
    public bool FollowPosition;
    public bool FollowVelocity;
    public bool FollowRotation;
    public SplineJobView Curve;

    public readonly void Execute(int index)
    {
        ref var body = ref PhysicsBodies[index];
        var forward = SplineFollow.Locate(Curve, body.position, out var point);
        if (FollowPosition)
        {
            body.position = point.position;
        }
        if (FollowVelocity)
        {
            // Same speed, along the curve's axis, keeping its sense; zero when perpendicular to it.
            body.velocity = MathUtil.SafeNormalize(SplineInterpolation.VectorProject(body.velocity, forward)) * body.velocity.Length();
        }
        if (FollowRotation)
        {
            body.rotation = MathUtil.LookRotation(forward, MathUtil.Rotate(point.rotation, MathUtil.Forward));
        }
    }
}
