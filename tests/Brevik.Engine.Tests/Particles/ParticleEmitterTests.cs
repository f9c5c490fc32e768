/*
 * Drives ParticleEmitter through a WorldFixture with a fixed frame length, so particle counts,
 * ages and positions can be worked out by hand. MakeEmitter builds each emitter with a fixed seed
 * and applies the test's settings before activation. The tests then advance frames and read
 * LiveParticles, ParticleCount and the playing state, covering emission, bursts, stopping, motion,
 * simulation space, bulk copying and repeatability.
 */
using System.Numerics;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.Particles;
using Brevik.Engine.Tests.Core;

namespace Brevik.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    private static ParticleEmitter MakeEmitter(WorldFixture fixture, Action<ParticleEmitter> configure, bool active = true)
    {
        var sceneObject = new SceneObject("emitter");
        // The object is switched off before the component is added, so that activation, which
        // starts a cycle, happens after configure has run. Otherwise playback could begin with
        // default settings.
        sceneObject.SetActive(false);
        var emitter = sceneObject.AddComponent<ParticleEmitter>();
        emitter.randomSeed = 1234;
        configure(emitter);
        sceneObject.SetActive(active);
        return emitter;
    }

    [Fact]
    public void RateEmitsPerSecondAndLifetimesEndParticles()
    {
        using var fixture = new WorldFixture(0.02f);
        var emitter = MakeEmitter(fixture, e =>
        {
            e.emissionRate = 50f;
            e.startLifetime = 0.09f;
        });
        // At 50 per second a 0.02 s frame emits one particle. Five fit under the 0.09 s lifetime,
        // with ages 0 to 0.08; a sixth would be 0.10 s old and is gone.
        int[] expected = [1, 2, 3, 4, 5, 5, 5, 5];
        foreach (var count in expected)
        {
            fixture.Frames(1);
            Assert.Equal(count, emitter.ParticleCount);
        }
        foreach (var particle in emitter.LiveParticles)
        {
            Assert.True(particle.Age < 0.09f);
        }
    }

    [Fact]
    public void BurstsFireOncePerCycleUpToTheMaximum()
    {
        using var fixture = new WorldFixture(0.1f);
        var emitter = MakeEmitter(fixture, e =>
        {
            e.emissionRate = 0f;
            e.looping = false;
            e.duration = 1f;
            // Fired at 0, 0.45 and 0.75 s, these reach 30, then 35, then ask for 55. The cap of 40
            // lets just 5 of the last 20 through.
            e.bursts = [new ParticleBurst(0f, 30), new ParticleBurst(0.45f, 5), new ParticleBurst(0.75f, 20)];
            e.maxParticles = 40;
            e.startLifetime = 10f;
        });
        fixture.Frames(1);
        Assert.Equal(30, emitter.ParticleCount);
        fixture.Frames(4);
        Assert.Equal(35, emitter.ParticleCount);
        fixture.Frames(3);
        Assert.Equal(40, emitter.ParticleCount);
        fixture.Frames(5);
        // After 13 frames (1.3 s) the single 1 s cycle is over, but particles with a 10 s lifetime
        // are still alive. IsPlaying stays true until Clear removes them.
        Assert.False(emitter.IsEmitting);
        Assert.True(emitter.IsPlaying);
        emitter.Clear();
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void LoopingCyclesRepeatTheirBursts()
    {
        using var fixture = new WorldFixture(0.1f);
        var emitter = MakeEmitter(fixture, e =>
        {
            e.emissionRate = 0f;
            e.duration = 0.5f;
            e.bursts = [new ParticleBurst(0f, 3)];
            e.startLifetime = 100f;
        });
        fixture.Frames(12);
        // 1.2 s covers the cycle starts at 0, 0.5 and 1.0 s, giving three bursts of 3. The long
        // lifetime keeps earlier bursts in the count.
        Assert.Equal(9, emitter.ParticleCount);
        Assert.True(emitter.IsEmitting);
    }

    [Fact]
    public void ActivationPlaysAFreshCycleAndStopLetsParticlesLiveOut()
    {
        using var fixture = new WorldFixture(0.1f);
        var emitter = MakeEmitter(fixture, e =>
        {
            e.emissionRate = 10f;
            e.startLifetime = 0.45f;
        }, active: false);
        fixture.Frames(3);
        Assert.Equal(0, emitter.ParticleCount);
        emitter.SceneObject.SetActive(true);
        fixture.Frames(3);
        // The three inactive frames must not build up emission: one particle per active frame
        // gives 3.
        Assert.Equal(3, emitter.ParticleCount);

        emitter.Stop();
        fixture.Frames(3);
        // At Stop the ages are 0, 0.1 and 0.2 s. Three frames later they are 0.3, 0.4 and 0.5 s,
        // so one has passed 0.45 s; two more frames end the rest.
        Assert.Equal(2, emitter.ParticleCount);
        fixture.Frames(2);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);

        emitter.SceneObject.SetActive(false);
        emitter.SceneObject.SetActive(true);
        Assert.True(emitter.IsEmitting);
        // Checked without running a frame, so activation itself has to reset the cycle.
        Assert.Equal(0f, emitter.CycleTime);
    }

    [Fact]
    public void GravityAndSpeedMoveParticlesAlongForward()
    {
        using var fixture = new WorldFixture(0.1f);
        var emitter = MakeEmitter(fixture, e =>
        {
            e.emissionRate = 0f;
            e.spreadAngle = 0f;
            e.startSpeed = 2f;
            e.gravity = 1f;
            e.startLifetime = 10f;
            e.SimulationSpace = ParticleSimulationSpace.World;
            // A quarter turn about Y points forward (Z) along X, which is why the start speed of 2
            // shows up in the X component below.
            e.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        });
        emitter.Emit(1);
        fixture.Frames(10);
        var particle = emitter.LiveParticles[0];
        // Semi-implicit Euler: velocity first, then position, ten steps of 0.1 s.
        Assert.True(Vector3.Distance(new Vector3(2, -9.81f, 0), particle.Velocity) < 1e-3f, particle.Velocity.ToString());
        // The fall is 9.81 × 0.1² × (1 + 2 + … + 10), which is 9.81 × 0.55. Moving before updating
        // the velocity would give 0.45 instead.
        Assert.True(Vector3.Distance(new Vector3(2, -9.81f * 0.55f, 0), particle.Position) < 1e-3f, particle.Position.ToString());
    }

    [Fact]
    public void LocalParticlesFollowTheEmitterAndWorldOnesStay()
    {
        using var fixture = new WorldFixture(0.1f);
        var local = MakeEmitter(fixture, e => e.emissionRate = 0f);
        var world = MakeEmitter(fixture, e =>
        {
            e.emissionRate = 0f;
            e.SimulationSpace = ParticleSimulationSpace.World;
        });
        foreach (var emitter in new[] { local, world })
        {
            emitter.SetParticles([new Particle { Position = Vector3.One, Lifetime = 10f }]);
            emitter.Transform.Position = new Vector3(5, 0, 0);
        }
        // The stored position is still (1, 1, 1); SimulationToWorld adds the emitter's move of 5
        // along X.
        Assert.Equal(new Vector3(6, 1, 1), Vector3.Transform(local.LiveParticles[0].Position, local.SimulationToWorld));
        Assert.Equal(Vector3.One, Vector3.Transform(world.LiveParticles[0].Position, world.SimulationToWorld));

        local.SimulationSpace = ParticleSimulationSpace.World;
        // Switching the space converts stored positions to world coordinates, so the particle
        // keeps its place and no longer follows the emitter.
        Assert.Equal(new Vector3(6, 1, 1), local.LiveParticles[0].Position);
        local.Transform.Position = Vector3.Zero;
        Assert.Equal(new Vector3(6, 1, 1), local.LiveParticles[0].Position);
    }

    [Fact]
    public void ParticlesCopyOutAndBackInWithoutAllocating()
    {
        using var fixture = new WorldFixture(0.02f);
        var emitter = MakeEmitter(fixture, e =>
        {
            e.emissionRate = 500f;
            e.maxParticles = 64;
            e.startLifetime = new ParticleRange(0.5f, 1f);
            e.startAngularSpeed = 90f;
            e.randomStartRotation = true;
            e.colorPalette = [Color.Red, Color.Blue];
        });
        fixture.Frames(10);
        // Ten frames at 10 particles each ask for 100, and none dies within 0.2 s, so the cap of
        // 64 decides the count.
        Assert.Equal(64, emitter.ParticleCount);
        var cache = new Particle[100];
        var simulation = fixture.World.Services.Get<ParticleSimulation>();
        // A run before measuring keeps one-off setup allocations out of the figure.
        simulation.Run(fixture.World);

        // This counter covers the calling thread; allocations made on other threads would not show
        // up here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var count = emitter.GetParticles(cache);
        for (var i = 0; i < count; i++)
        {
            cache[i].Velocity = Vector3.Zero;
            cache[i].Rotation3D = new Vector3(0, 90, 0);
        }
        emitter.SetParticles(cache.AsSpan(0, count));
        simulation.Run(fixture.World);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(64, count);
        // The loop above changed just velocity and rotation, so color and lifetime must come back
        // from the round trip within their configured values.
        foreach (var particle in emitter.LiveParticles)
        {
            Assert.True(particle.Color == Color.Red || particle.Color == Color.Blue);
            Assert.InRange(particle.Lifetime, 0.5f, 1f);
        }
    }

    [Fact]
    public void SameSeedGivesTheSameParticles()
    {
        Particle[] Run()
        {
            using var fixture = new WorldFixture(0.05f);
            var emitter = MakeEmitter(fixture, e =>
            {
                e.emissionRate = 20f;
                // Speed range, spread and radius give the random generator something to vary; with
                // constants the comparison would prove little.
                e.startSpeed = new ParticleRange(1f, 4f);
                e.spreadAngle = 60f;
                e.shapeRadius = 0.5f;
            });
            fixture.Frames(20);
            // Copied out because the fixture and its world are disposed when Run returns.
            return emitter.LiveParticles.ToArray();
        }
        Assert.Equal(Run(), Run());
    }
}
