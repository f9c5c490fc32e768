using System.Numerics;

namespace NimbrelSpline;

/// <summary>One rigid body's pose and velocity, copied out for the follower jobs and written back after them.</summary>
public struct PhysicsBodyJobData
{
    public Vector3 position;
    public Vector3 velocity;
    public Quaternion rotation;
}
