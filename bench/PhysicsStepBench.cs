/*
 * Times one physics step, including the transform and height changes that feed it. Setup builds
 * the scene once through Add and then runs StepOnce 200 times, so measuring starts with everything
 * already in motion. Each StepOnce carries on from the last: _headZ and the driven body's position
 * persist between calls, and both return to the start of the track, so the run can last any number
 * of steps.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevik.Engine.Frame;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Engine.Rope;

namespace Brevik.Bench;

/// <summary>
/// One physics step of a level-sized scene: a snake of 100 capsule triggers moved through their
/// transforms (pose and height every step), 200 sphere and 20 box triggers lying on the track, one
/// velocity-driven body, a 30-particle rope and 50 ground boxes.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const float Step = 1f / 50f;
    private const float TrackLength = 100f;

    private readonly CapsuleCollider[] _segments = new CapsuleCollider[100];
    private PhysicsWorld _physics = null!;
    private RigidBody _driven = null!;
    private float _headZ;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        _physics = world.Services.Get<PhysicsWorld>();
        // Slabs 2 long at centres 2 apart meet edge to edge, from z = -1 to z = 99.
        for (var i = 0; i < 50; i++)
        {
            var ground = Add<BoxCollider>("ground", new Vector3(0, -0.5f, i * 2f), trigger: false);
            ground.Size = new Vector3(6, 1, 2);
        }
        for (var i = 0; i < 200; i++)
        {
            Add<SphereCollider>("bead", new Vector3((i % 3) - 1, 0.3f, i * 0.5f), trigger: true).Radius = 0.2f;
        }
        for (var i = 0; i < 20; i++)
        {
            Add<BoxCollider>("obstacle", new Vector3(i % 2 == 0 ? -1 : 1, 0.5f, 5f + i * 5f), trigger: true);
        }
        for (var i = 0; i < _segments.Length; i++)
        {
            var segment = Add<CapsuleCollider>("segment", Vector3.Zero, trigger: true);
            segment.Radius = 0.25f;
            segment.SceneObject.AddComponent<TriggerCounter>();
            _segments[i] = segment;
        }
        _driven = Add<SphereCollider>("driven", new Vector3(2, 0.5f, 0), trigger: false).SceneObject.AddComponent<RigidBody>();
        _driven.FrozenAxes = FrozenAxes.Rotation;
        var solver = new SceneObject("solver").AddComponent<RopeSolver>();
        var ropeObject = new SceneObject("rope", solver.Transform);
        // Kept inactive until the particle count is set, so the rope goes live with all 30
        // particles asked for.
        ropeObject.SetActive(false);
        ropeObject.Transform.Position = new Vector3(-2, 0.1f, 4);
        var rope = ropeObject.AddComponent<RopeActor>();
        rope.ParticleCount = 30;
        ropeObject.SetActive(true);
        // At 0.1 units a step, these 200 steps bring the head to about z = 20.
        for (var i = 0; i < 200; i++)
        {
            StepOnce();
        }
    }

    [Benchmark(Description = "physics step")]
    public void StepOnce()
    {
        _headZ = (_headZ + 0.1f) % TrackLength;
        for (var i = 0; i < _segments.Length; i++)
        {
            var segment = _segments[i];
            // Segments trail the head by 0.3 each, so the last is 29.7 behind and has a negative z
            // early in each lap.
            var z = _headZ - i * 0.3f;
            segment.Transform.SetPositionAndRotation(new Vector3(MathF.Sin(z * 0.2f), 0.3f, z), Quaternion.Identity);
            segment.Height = 0.3f + 0.01f * MathF.Sin(z);
        }
        // Only Y is left to the simulation; forward speed is restored each step, giving 0.06 units
        // per step.
        _driven.Velocity = new Vector3(0, _driven.Velocity.Y, 3f);
        // Sends the body back at z = 95, before the ground ends at 99.
        if (_driven.Position.Z > TrackLength - 5f)
        {
            _driven.Position = new Vector3(2, 0.5f, 0);
        }
        _physics.Step(Step);
    }

    private static T Add<T>(string name, Vector3 position, bool trigger) where T : Collider, new()
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.Position = position;
        var collider = sceneObject.AddComponent<T>();
        collider.isTrigger = trigger;
        return collider;
    }

    /// <summary>A listener like the snake's segments: counts what it enters.</summary>
    private sealed class TriggerCounter : Behaviour
    {
        public int Count { get; private set; }

        protected override void OnTriggerEntered(Collider other) => Count++;
    }
}
