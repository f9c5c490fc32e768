using System.Numerics;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.Platform;

namespace Brevik.Engine.Particles;

/// <summary>
/// Emits and simulates particles (drawing is the host's): a rate per second and bursts within a cycle
/// of <see cref="duration"/> seconds, start lifetime, speed, size, colour and rotation, gravity, a
/// maximum count, local or world simulation space. Particles leave along the object's forward axis
/// within <see cref="spreadAngle"/>. Simulated at the frame's animation phase while enabled.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    /// <summary>Downward acceleration that <see cref="gravity"/> 1 stands for, units per second squared.</summary>
    public const float StandardGravity = 9.81f;

    /// <summary>Start a fresh cycle (clearing old particles) every time the emitter becomes enabled and active.</summary>
    public bool playOnActivate = true;

    /// <summary>Start the cycle again when it ends; otherwise emission stops after one cycle.</summary>
    public bool looping = true;

    /// <summary>Length of one emission cycle, seconds (more than 0).</summary>
    public float duration = 5f;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;

    public ParticleBurst[] bursts = [];

    /// <summary>Seconds each particle lives.</summary>
    public ParticleRange startLifetime = 5f;

    /// <summary>Units per second along the emission direction.</summary>
    public ParticleRange startSpeed = 5f;

    public ParticleRange startSize = 1f;

    public Color startColor = Color.White;

    /// <summary>When not empty, each particle takes one of these colours at random instead of <see cref="startColor"/>.</summary>
    public Color[] colorPalette = [];

    /// <summary>Tumbling speed about a random axis, degrees per second.</summary>
    public ParticleRange startAngularSpeed = 0f;

    /// <summary>Give each particle a random start orientation.</summary>
    public bool randomStartRotation;

    /// <summary>Multiplier of <see cref="StandardGravity"/>, pulling along world −y.</summary>
    public float gravity;

    /// <summary>Particles beyond this count are not emitted.</summary>
    public int maxParticles = 1000;

    /// <summary>Half-angle of the emission cone about the forward axis, degrees (180 emits in every direction).</summary>
    public float spreadAngle = 25f;

    /// <summary>Particles start at random points of a ball of this radius around the emitter.</summary>
    public float shapeRadius;

    /// <summary>Seed of this emitter's random numbers; 0 takes one from the shared generator at the first play.</summary>
    public int randomSeed;

    [Serialized]
    private ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private float _rateCarry;
    private Random? _random;

    /// <summary>
    /// Where positions and velocities are kept. Changing it carries the live particles over, so they
    /// stay where they are in the world.
    /// </summary>
    public ParticleSimulationSpace SimulationSpace
    {
        get => simulationSpace;
        set
        {
            if (value == simulationSpace)
            {
                return;
            }
            var toWorld = value == ParticleSimulationSpace.World;
            var matrix = toWorld ? Transform.LocalToWorld : Transform.WorldToLocal;
            var rotation = toWorld ? Transform.Rotation : Quaternion.Conjugate(Transform.Rotation);
            foreach (ref var particle in LiveParticles)
            {
                particle.Position = Vector3.Transform(particle.Position, matrix);
                particle.Velocity = Vector3.Transform(particle.Velocity, rotation);
            }
            simulationSpace = value;
        }
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a cycle that does not loop.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => IsEmitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>The live particles, to read or change in place; valid until the next simulation step or emission.</summary>
    public Span<Particle> LiveParticles => _particles.AsSpan(0, _count);

    /// <summary>Takes particle positions from the simulation space to world space.</summary>
    public Matrix4x4 SimulationToWorld => simulationSpace == ParticleSimulationSpace.World ? Matrix4x4.Identity : Transform.LocalToWorld;

    /// <summary>Starts emitting from the beginning of a cycle; does nothing while already emitting.</summary>
    public void Play()
    {
        if (IsEmitting)
        {
            return;
        }
        _cycleTime = 0f;
        _rateCarry = 0f;
        IsEmitting = true;
    }

    /// <summary>Stops emitting; live particles play out their lifetimes.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, emitting or not (up to <see cref="maxParticles"/>).</summary>
    public void Emit(int count)
    {
        FitStorage();
        var random = Random;
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            _particles[_count++] = NewParticle(random);
        }
    }

    /// <summary>Copies the live particles into <paramref name="destination"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> destination)
    {
        var count = Math.Min(_count, destination.Length);
        _particles.AsSpan(0, count).CopyTo(destination);
        return count;
    }

    /// <summary>Replaces the live particles with <paramref name="particles"/> (up to <see cref="maxParticles"/> of them).</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        FitStorage();
        var count = Math.Min(particles.Length, _particles.Length);
        particles[..count].CopyTo(_particles);
        _count = count;
    }

    protected override void OnEnabled()
    {
        World.Services.Get<ParticleSimulation>().Add(this);
        if (playOnActivate)
        {
            Clear();
            IsEmitting = false;
            Play();
        }
    }

    protected override void OnDisabled() => World.Services.Get<ParticleSimulation>().Remove(this);

    /// <summary>One simulation step: ages and moves the live particles, then emits what this step's span of the cycle asks.</summary>
    internal void Simulate(float delta)
    {
        if (delta <= 0f)
        {
            return;
        }
        FitStorage();
        Advance(delta);
        if (IsEmitting)
        {
            EmitOverCycle(delta);
        }
    }

    private Random Random => _random ??= new Random(randomSeed != 0 ? randomSeed : VisualRandom.NextSeed());

    private void Advance(float delta)
    {
        var pull = new Vector3(0f, -StandardGravity * gravity, 0f);
        if (simulationSpace == ParticleSimulationSpace.Local && gravity != 0f)
        {
            pull = Vector3.Transform(pull, Quaternion.Conjugate(Transform.Rotation));
        }
        var step = pull * delta;
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var particle = ref _particles[i];
            particle.Age += delta;
            if (particle.Age >= particle.Lifetime)
            {
                particle = _particles[--_count];
                continue;
            }
            particle.Velocity += step;
            particle.Position += particle.Velocity * delta;
            particle.Rotation3D += particle.AngularVelocity * delta;
        }
    }

    private void EmitOverCycle(float delta)
    {
        if (duration <= 0f)
        {
            IsEmitting = false;
            return;
        }
        var remaining = delta;
        while (remaining > 0f && IsEmitting)
        {
            var start = _cycleTime;
            var span = MathF.Min(remaining, duration - start);
            var end = start + span;
            _rateCarry += emissionRate * span;
            var fromRate = (int)_rateCarry;
            _rateCarry -= fromRate;
            var count = fromRate;
            foreach (var burst in bursts)
            {
                if (burst.time >= start && burst.time < end)
                {
                    count += burst.count;
                }
            }
            Emit(count);
            remaining -= span;
            _cycleTime = end;
            if (end >= duration)
            {
                _cycleTime = 0f;
                IsEmitting = looping;
            }
        }
    }

    private Particle NewParticle(Random random)
    {
        var spread = Math.Clamp(spreadAngle, 0f, 180f) * MathUtil.Deg2Rad;
        var cosPolar = 1f - random.NextSingle() * (1f - MathF.Cos(spread));
        var sinPolar = MathF.Sqrt(MathF.Max(0f, 1f - cosPolar * cosPolar));
        var (sinAzimuth, cosAzimuth) = MathF.SinCos(random.NextSingle() * MathF.Tau);
        var direction = new Vector3(sinPolar * cosAzimuth, sinPolar * sinAzimuth, cosPolar);
        var offset = shapeRadius > 0f ? RandomInBall(random) * shapeRadius : Vector3.Zero;
        var velocity = direction * startSpeed.Sample(random);
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            offset = Transform.TransformPoint(offset);
            velocity = Vector3.Transform(velocity, Transform.Rotation);
        }
        return new Particle
        {
            Position = offset,
            Velocity = velocity,
            Rotation3D = randomStartRotation ? new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 360f : Vector3.Zero,
            AngularVelocity = RandomOnSphere(random) * startAngularSpeed.Sample(random),
            Size = startSize.Sample(random),
            Color = colorPalette.Length > 0 ? colorPalette[random.Next(colorPalette.Length)] : startColor,
            Lifetime = startLifetime.Sample(random),
        };
    }

    private static Vector3 RandomOnSphere(Random random)
    {
        var z = random.NextSingle() * 2f - 1f;
        var (sin, cos) = MathF.SinCos(random.NextSingle() * MathF.Tau);
        var ring = MathF.Sqrt(1f - z * z);
        return new Vector3(ring * cos, ring * sin, z);
    }

    private static Vector3 RandomInBall(Random random) => RandomOnSphere(random) * MathF.Cbrt(random.NextSingle());

    /// <summary>Sizes the particle store to <see cref="maxParticles"/>, keeping the oldest live ones that fit.</summary>
    private void FitStorage()
    {
        var capacity = Math.Max(0, maxParticles);
        if (_particles.Length == capacity)
        {
            return;
        }
        var resized = new Particle[capacity];
        _count = Math.Min(_count, capacity);
        _particles.AsSpan(0, _count).CopyTo(resized);
        _particles = resized;
    }
}
