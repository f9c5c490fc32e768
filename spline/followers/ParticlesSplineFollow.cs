/*
 * Each Execute call looks up the curve point and direction for one particle, then rewrites the
 * enabled fields in place through a reference into the array.
 */
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Particles;

namespace NimbrelSpline;

/// <summary>Per particle: snap onto the curve, keep only the velocity along it, face along it, as configured.</summary>
public struct ParticlesSplineFollow : IJobParallelFor
{
    public NativeArray<Particle> Particles;
    public SplineJobView Curve;
    public bool FollowPosition;
    public bool FollowVelocity;
    public bool FollowRotation;

    public readonly void Execute(int index)
    {
        ref var particle = ref Particles[index];
        // Looked up before any write, so the result does not depend on which options are on.
        var forward = SplineFollow.Locate(Curve, particle.Position, out var point);
        if (FollowPosition)
        {
            particle.Position = point.position;
        }
        if (FollowVelocity)
        {
            particle.Velocity = SplineInterpolation.VectorProject(particle.Velocity, forward);
        }
        if (FollowRotation)
        {
            // The curve point's own rotated forward axis is the up hint, so its rotation sets the
            // roll.
            particle.Rotation3D = MathUtil.ToEuler(MathUtil.LookRotation(forward, MathUtil.Rotate(point.rotation, MathUtil.Forward)));
        }
    }
}
