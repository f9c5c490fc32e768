using Brevik.Engine.Jobs;
using Brevik.Engine.Objects;
using Brevik.Engine.Particles;

namespace NimbrelSpline;

/// <summary>Keeps the live particles of an emitter on a spline, in a job run and waited for after the frame's updates.</summary>
public sealed class ParticleFollowSpline : Behaviour
{
    private const int BatchSize = 64;

    public ParticleEmitter? TargetParticleSystem;
    public Spline? TargetSpline;
    public bool FollowPosition;
    public bool FollowVelocity;
    public bool FollowRotation;

    private NativeArray<Particle> _particleCache;

    /// <summary>Makes the cache hold at least the emitter's maximum particle count.</summary>
    public void EnsureParticleCache()
    {
        var emitter = TargetParticleSystem;
        if (!emitter.IsAlive() || (_particleCache.IsCreated && _particleCache.Length >= emitter.maxParticles))
        {
            return;
        }
        _particleCache.Dispose();
        _particleCache = new NativeArray<Particle>(Math.Max(emitter.maxParticles, 0), "ParticleFollowSpline of '" + Name + "'");
    }

    /// <summary>Moves the live particles: copied out, run through the job, written back.</summary>
    public void UpdateEditor()
    {
        var emitter = TargetParticleSystem;
        var spline = TargetSpline;
        if (!emitter.IsAlive() || !spline.IsAlive() || !spline.NativePoints.IsCreated || !_particleCache.IsCreated)
        {
            return;
        }
        // World space first: the emitter carries its live particles over, so the copies are world positions.
        emitter.SimulationSpace = ParticleSimulationSpace.World;
        var count = emitter.GetParticles(_particleCache.AsSpan());
        var job = new ParticlesSplineFollow
        {
            Particles = _particleCache,
            Curve = new SplineJobView(spline),
            FollowPosition = FollowPosition,
            FollowVelocity = FollowVelocity,
            FollowRotation = FollowRotation,
        };
        job.Schedule(count, BatchSize).Complete();
        emitter.SetParticles(_particleCache.AsReadOnly().AsSpan()[..count]);
    }

    protected override void OnEnabled() => EnsureParticleCache();

    protected override void OnDisabled() => _particleCache.Dispose();

    protected override void OnAfterFrame()
    {
        if ((FollowPosition || FollowVelocity || FollowRotation) && TargetParticleSystem.IsAlive() && TargetSpline.IsAlive())
        {
            EnsureParticleCache();
            UpdateEditor();
        }
    }
}
