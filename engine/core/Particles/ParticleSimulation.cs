using Brevik.Engine.Frame;

namespace Brevik.Engine.Particles;

/// <summary>
/// Advances the enabled particle emitters of a world once per frame, at the animation phase (after
/// the per-frame callbacks, with the scaled delta). Added to the world by the first emitter enabled in it.
/// </summary>
public sealed class ParticleSimulation : IFrameService
{
    private readonly List<ParticleEmitter> _emitters = [];

    public ServicePhase Phase => ServicePhase.Animation;

    /// <summary>The enabled emitters, for the renderer.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    public void Run(World world)
    {
        var delta = world.Time.Delta;
        foreach (var emitter in _emitters)
        {
            emitter.Simulate(delta);
        }
    }

    internal static ParticleSimulation For(World world)
    {
        var simulation = world.GetService<ParticleSimulation>();
        if (simulation is null)
        {
            simulation = new ParticleSimulation();
            world.AddService(simulation);
        }
        return simulation;
    }

    internal void Add(ParticleEmitter emitter) => _emitters.Add(emitter);

    internal void Remove(ParticleEmitter emitter) => _emitters.Remove(emitter);
}
