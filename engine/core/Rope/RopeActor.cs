using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Rope;

/// <summary>
/// A rope of small sphere particles joined by distance constraints, simulated by the
/// <see cref="RopeSolver"/> on its object or a parent. It is laid out when it joins the solver: the
/// head (particle 0) at the object's position, the rest behind it along the object's backward axis.
/// </summary>
public sealed class RopeActor : Behaviour
{
    [Serialized]
    private int particleCount = 20;

    [Serialized]
    [Positive]
    private float particleRadius = 0.05f;

    [Serialized]
    private float restLength = 2f;

    [Serialized]
    [Positive]
    private float particleMass = 0.1f;

    [Serialized]
    private float friction = 0.3f;

    [Serialized]
    private bool selfCollisions;

    private int[] _solverIndices = [];
    private RopeSolver? _solver;

    /// <summary>The solver this rope has joined; null while it is outside one.</summary>
    public RopeSolver? Solver => _solver;

    /// <summary>Particles being simulated (0 while the rope is outside a running solver).</summary>
    public int ActiveParticleCount { get; private set; }

    /// <summary>Solver index of each particle, by index along the rope.</summary>
    public ReadOnlySpan<int> SolverIndices => _solverIndices.AsSpan(0, ActiveParticleCount);

    /// <summary>The rope's length at rest: the sum of its particles' rest distances.</summary>
    public float RestLength => restLength;

    /// <summary>Rest distance between neighbouring particles.</summary>
    public float RestDistance => restLength / (particleCount - 1);

    /// <summary>Particles the rope is made of; set while it is outside a solver.</summary>
    public int ParticleCount
    {
        get => particleCount;
        set
        {
            if (ActiveParticleCount > 0)
            {
                throw new InvalidOperationException(Describe("the particle count cannot change while the rope is simulated."));
            }
            particleCount = value >= 2
                ? value
                : throw new ArgumentOutOfRangeException(nameof(ParticleCount), value, Describe("a rope needs at least 2 particles."));
        }
    }

    public float ParticleRadius
    {
        get => particleRadius;
        set => particleRadius = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(ParticleRadius), value, Describe("the particle radius must be above 0."));
    }

    public float ParticleMass
    {
        get => particleMass;
        set => particleMass = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(ParticleMass), value, Describe("the particle mass must be above 0."));
    }

    public float Friction
    {
        get => friction;
        set => friction = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(Friction), value, Describe("the friction must be at least 0."));
    }

    /// <summary>Whether particles of this rope that are not neighbours collide with each other.</summary>
    public bool SelfCollisions
    {
        get => selfCollisions;
        set => selfCollisions = value;
    }

    /// <summary>Spreads a new rest length evenly over the rest distances; the solver wakes the rope.</summary>
    internal void SetRestLength(float length)
    {
        restLength = length;
        _solver?.RestDistancesChanged(this);
    }

    /// <summary>Where particle <paramref name="index"/> starts, on a straight line behind the object.</summary>
    internal Vector3 LayoutPosition(int index) => Transform.Position - Transform.Forward * (RestDistance * index);

    /// <summary>The solver took the particles in: remember their slots.</summary>
    internal void Joined(ReadOnlySpan<int> solverIndices)
    {
        if (_solverIndices.Length < solverIndices.Length)
        {
            _solverIndices = new int[solverIndices.Length];
        }
        solverIndices.CopyTo(_solverIndices);
        ActiveParticleCount = solverIndices.Length;
    }

    internal void Left() => ActiveParticleCount = 0;

    protected override void OnEnabled()
    {
        _solver = GetComponentInParent<RopeSolver>();
        if (_solver is null)
        {
            Log.Error(Describe("no RopeSolver on the object or its parents; the rope is not simulated."));
            return;
        }
        _solver.AddActor(this);
    }

    protected override void OnDisabled()
    {
        _solver?.RemoveActor(this);
        _solver = null;
    }

    private string Describe(string problem) => "RopeActor on '" + SceneObject.Name + "': " + problem;
}
