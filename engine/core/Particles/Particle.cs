using System.Numerics;
using Brevik.Engine.Mathematics;

namespace Brevik.Engine.Particles;

/// <summary>One live particle. Position and velocity are in the emitter's simulation space.</summary>
public struct Particle
{
    public Vector3 Position { get; set; }

    /// <summary>Units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Orientation as Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 Rotation3D { get; set; }

    /// <summary>Change of <see cref="Rotation3D"/> per second, degrees.</summary>
    public Vector3 AngularVelocity { get; set; }

    public float Size { get; set; }

    public Color Color { get; set; }

    /// <summary>Seconds since the particle was emitted.</summary>
    public float Age { get; set; }

    /// <summary>Seconds the particle lives; it is removed once <see cref="Age"/> reaches it.</summary>
    public float Lifetime { get; set; }

    public readonly float RemainingLifetime => Lifetime - Age;
}
