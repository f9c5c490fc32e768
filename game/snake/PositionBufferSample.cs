using System.Numerics;
using Brevik.Engine.Mathematics;

namespace Brevik.Game;

/// <summary>A point on a recorded trail, the trail's direction there (pointing back, towards older points) and the pose looking along it.</summary>
public readonly record struct PositionBufferSample
{
    public PositionBufferSample(Vector3 position, Vector3 direction)
    {
        Position = position;
        Direction = direction;
        Rotation = MathUtil.LookRotation(direction, MathUtil.Up);
    }

    public Vector3 Position { get; }

    public Vector3 Direction { get; }

    public Quaternion Rotation { get; }
}
