namespace Brevik.Engine.Particles;

/// <summary>A start value drawn uniformly between <see cref="min"/> and <see cref="max"/> for each particle; a constant when they are equal.</summary>
[Serializable]
public struct ParticleRange
{
    public float min;

    public float max;

    public ParticleRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator ParticleRange(float constant) => new(constant, constant);

    public readonly float Sample(Random random) => min + (max - min) * random.NextSingle();
}
