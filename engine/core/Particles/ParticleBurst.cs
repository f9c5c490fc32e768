namespace Brevik.Engine.Particles;

/// <summary>A number of particles emitted at once at a time within the emitter's cycle.</summary>
[Serializable]
public struct ParticleBurst
{
    /// <summary>Seconds from the start of the cycle.</summary>
    public float time;

    public int count;

    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }
}
