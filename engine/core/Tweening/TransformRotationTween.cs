/*
 * Turns a transform from the rotation it has when CaptureStart runs to an end fixed at
 * construction, with Write setting the slerp of the two for each progress value, in world or local
 * space.
 */
using System.Numerics;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Tweening;

/// <summary>Tweens a transform's world or local rotation along the shorter arc.</summary>
internal sealed class TransformRotationTween : Tweener
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly Quaternion _end;
    private Quaternion _start;

    public TransformRotationTween(Transform transform, bool local, Quaternion endValue, float duration)
        : base(duration)
    {
        _transform = transform;
        _local = local;
        // Slerp expects unit quaternions, so the end is normalized once here.
        _end = Quaternion.Normalize(endValue);
        Target = transform;
    }

    private protected override bool CanWrite => _transform.SceneObject.IsAlive();

    /// <summary>
    /// Read in the space that Write sets; mixing them would make the turn jump under a rotated
    /// parent.
    /// </summary>
    private protected override void CaptureStart() => _start = _local ? _transform.LocalRotation : _transform.Rotation;

    private protected override void Write(float progress)
    {
        // Unclamped, so overshooting eases swing past the end and back.
        var value = Quaternion.Slerp(_start, _end, progress);
        if (_local)
        {
            _transform.LocalRotation = value;
        }
        else
        {
            _transform.Rotation = value;
        }
    }
}
