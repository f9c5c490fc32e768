/*
 * Scatters each body from its index alone, so reruns over the same curve and speeds repeat the
 * result; position and velocity are written in place and rotation is left untouched.
 */
using System.Numerics;
using Brevik.Engine.Jobs;

namespace NimbrelSpline;

/// <summary>Per body: a deterministic random place on the curve, nudged sideways, and a random velocity.</summary>
public struct PhysicsBodyInitializeRandomScatter : IJobParallelFor
{
    public NativeArray<PhysicsBodyJobData> PhysicsBodies;
    public float RandomMinSpeed;
    public float RandomMaxSpeed;
    public SplineJobView Curve;

    public readonly void Execute(int index)
    {
        ref var body = ref PhysicsBodies[index];
        var random = new ScatterRandom(index);
        // The six draws advance one generator state, so reordering them changes the scatter.
        var t = random.Next();
        var point = Curve.GetPoint(t);
        // Offsets run along world x and z: speeds 2 to 4 shift by 0.2 to 0.4.
        var x = 0.1f * random.Range(RandomMinSpeed, RandomMaxSpeed);
        var z = 0.1f * random.Range(RandomMinSpeed, RandomMaxSpeed);
        body.position = point.position + new Vector3(x, 0f, z);
        var vx = random.Range(RandomMinSpeed, RandomMaxSpeed);
        var vy = random.Range(RandomMinSpeed, RandomMaxSpeed);
        var vz = random.Range(RandomMinSpeed, RandomMaxSpeed);
        body.velocity = new Vector3(vx, vy, vz);
    }
}
