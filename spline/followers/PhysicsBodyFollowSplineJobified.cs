/*
 * Drives a list of rigid bodies along a spline through native records that are allocated on enable
 * and freed on disable, record i belonging to body i. Each frame copies the live bodies into the
 * records, lets the follow job change them, and writes them back once the job has completed. An
 * optional first-frame pass makes the same round trip with a scatter job instead. Both passes are
 * skipped unless the spline is alive and its native points and the records exist.
 */
using System.Collections;
using Brevik.Engine.Jobs;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;

namespace NimbrelSpline;

/// <summary>
/// Keeps many rigid bodies on a spline from a worker-thread job run and waited for in the per-frame
/// step: positions snapped, velocities turned along the curve, rotations facing along it, as configured.
/// </summary>
public sealed class PhysicsBodyFollowSplineJobified : Behaviour
{
    private const int BatchSize = 32;

    public Spline? FollowSpline;
    public bool FollowPosition;
    public bool FollowVelocity;
    public bool FollowRotation;
    public RigidBody?[] PhysicsBodies = [];

    /// <summary>Scatter the bodies at random parameters with random velocities in the first frame.</summary>
    public bool RandomStart;

    public float RandomMinSpeed;
    public float RandomMaxSpeed;

    private NativeArray<PhysicsBodyJobData> _physicsBodyData;

    /// <summary>Copies every body's position, velocity and rotation into its record, growing the records as needed (while enabled).</summary>
    public void UpdateNativeArray()
    {
        if (!_physicsBodyData.IsCreated)
        {
            return;
        }
        // Grows only: with 10 records, 6 bodies leave four spare ones that the loops and jobs
        // never reach, while 12 bodies force a new array of 12.
        if (_physicsBodyData.Length < PhysicsBodies.Length)
        {
            _physicsBodyData.Dispose();
            _physicsBodyData = new NativeArray<PhysicsBodyJobData>(PhysicsBodies.Length, "PhysicsBodyFollowSplineJobified of '" + Name + "'");
        }
        for (var i = 0; i < PhysicsBodies.Length; i++)
        {
            var body = PhysicsBodies[i];
            // A null or dead entry keeps its slot so the indices still match; the job processes
            // its record too, but the readback skips it.
            if (body.IsAlive())
            {
                _physicsBodyData[i] = new PhysicsBodyJobData { position = body.Position, velocity = body.Velocity, rotation = body.Rotation };
            }
        }
    }

    /// <summary>Writes every record back to its body.</summary>
    public void ReadbackNativeArray()
    {
        if (!_physicsBodyData.IsCreated)
        {
            return;
        }
        // The second bound matters when the body array was lengthened after the records were last
        // sized.
        for (var i = 0; i < PhysicsBodies.Length && i < _physicsBodyData.Length; i++)
        {
            var body = PhysicsBodies[i];
            if (body.IsAlive())
            {
                var data = _physicsBodyData[i];
                body.Rotation = data.rotation;
                body.Position = data.position;
                body.Velocity = data.velocity;
            }
        }
    }

    protected override void OnEnabled() => _physicsBodyData = new NativeArray<PhysicsBodyJobData>(PhysicsBodies.Length, "PhysicsBodyFollowSplineJobified of '" + Name + "'");

    protected override void OnDisabled() => _physicsBodyData.Dispose();

    protected override IEnumerator? OnFirstFrame()
    {
        if (RandomStart && CanRun(out var spline))
        {
            UpdateNativeArray();
            var scatter = new PhysicsBodyInitializeRandomScatter
            {
                PhysicsBodies = _physicsBodyData,
                RandomMinSpeed = RandomMinSpeed,
                RandomMaxSpeed = RandomMaxSpeed,
                Curve = new SplineJobView(spline),
            };
            scatter.Schedule(PhysicsBodies.Length, BatchSize).Complete();
            ReadbackNativeArray();
        }
        return null;
    }

    protected override void OnFrame()
    {
        if (!CanRun(out var spline))
        {
            return;
        }
        // Must precede the job: it also sizes the records to cover the PhysicsBodies.Length items
        // scheduled below.
        UpdateNativeArray();
        var job = new PhysicsBodyFollowSpline
        {
            PhysicsBodies = _physicsBodyData,
            FollowPosition = FollowPosition,
            FollowVelocity = FollowVelocity,
            FollowRotation = FollowRotation,
            Curve = new SplineJobView(spline),
        };
        job.Schedule(PhysicsBodies.Length, BatchSize).Complete();
        ReadbackNativeArray();
    }

    private bool CanRun([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Spline? spline)
    {
        spline = FollowSpline;
        // The native points are absent while the spline is disabled, or if it does not build them
        // on enable and nothing called UpdateNative.
        return spline.IsAlive() && spline.NativePoints.IsCreated && _physicsBodyData.IsCreated;
    }
}
