using Brevik.Engine.Frame;

namespace Brevik.Engine.Particles;

/// <summary>
/// Advances the enabled particle emitters of a world once per frame, at the animation phase (after
/// the per-frame callbacks, with the scaled delta), after the tweens.
/// </summary>
public sealed class ParticleSimulation : IFrameService
{
    private readonly List<ParticleEmitter> _emitters = [];

    public ServicePlace Place => ServicePlace.Particles;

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

    internal void Add(ParticleEmitter emitter) => _emitters.Add(emitter);

    internal void Remove(ParticleEmitter emitter) => _emitters.Remove(emitter);
}
