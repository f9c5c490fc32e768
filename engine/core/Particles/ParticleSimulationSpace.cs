namespace Brevik.Engine.Particles;

/// <summary>Where particles live: relative to the emitter (they move with it) or in the world (they stay where they were emitted).</summary>
public enum ParticleSimulationSpace
{
    Local = 0,
    World = 1,
}
