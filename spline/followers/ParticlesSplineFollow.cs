using System.Numerics;
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Particles;

namespace NimbrelSpline;

/// <summary>Per particle: snap onto the curve, keep only the velocity along it, face along it, as configured.</summary>
public struct ParticlesSplineFollow : IJobParallelFor
{
    public NativeArray<Particle> Particles;
    public NativeReadOnly<SplinePoint> Points;
    public SplineMode Mode;
    public SplineSpace SplineSpace;
    public Matrix4x4 worldToLocalMatrix;
    public Matrix4x4 localToWorldMatrix;
    public bool ClosedSpline;
    public bool FollowPosition;
    public bool FollowVelocity;
    public bool FollowRotation;

    public readonly void Execute(int index)
    {
        ref var particle = ref Particles[index];
        var forward = SplineFollow.Locate(Points, Mode, SplineSpace, localToWorldMatrix, worldToLocalMatrix, ClosedSpline, particle.Position, out var point);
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
            particle.Rotation3D = MathUtil.ToEuler(MathUtil.LookRotation(forward, MathUtil.Rotate(point.rotation, MathUtil.Forward)));
        }
    }
}
