/*
 * Moves one vector of a transform, picked by the channel, from the value it has when CaptureStart
 * runs to an end fixed at construction; Write works out the point for a progress value and stores
 * it through the channel it was read from.
 */
using System.Numerics;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Tweening;

/// <summary>Tweens a transform's world position, local position or local scale in a straight line.</summary>
internal sealed class TransformVectorTween : Tweener
{
    private readonly Transform _transform;
    private readonly TransformChannel _channel;
    private readonly Vector3 _end;
    private Vector3 _start;

    public TransformVectorTween(Transform transform, TransformChannel channel, Vector3 endValue, float duration)
        : base(duration)
    {
        _transform = transform;
        _channel = channel;
        _end = endValue;
        Target = transform;
    }

    private protected override bool CanWrite => _transform.SceneObject.IsAlive();

    private protected override void CaptureStart() => _start = _channel switch
    {
        TransformChannel.Position => _transform.Position,
        TransformChannel.LocalPosition => _transform.LocalPosition,
        _ => _transform.LocalScale,
    };

    private protected override void Write(float progress)
    {
        // Progress is not clamped here: from 2 to 10, 0.5 gives 6 and 1.1 gives 10.8, beyond the
        // end.
        var value = _start + (_end - _start) * progress;
        if (IsSnapping)
        {
            // MathF.Round sends halves to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
            value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        }
        switch (_channel)
        {
            case TransformChannel.Position:
                _transform.Position = value;
                break;
            case TransformChannel.LocalPosition:
                _transform.LocalPosition = value;
                break;
            default:
                _transform.LocalScale = value;
                break;
        }
    }
}
