using System.Numerics;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Tweening;

/// <summary>Tweens of a transform's pose; the transform is each tween's target.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="endValue"/>.</summary>
    public static Tweener TweenPosition(this Transform transform, Vector3 endValue, float duration) =>
        Vector(transform, TransformChannel.Position, endValue, duration);

    public static Tweener TweenLocalPosition(this Transform transform, Vector3 endValue, float duration) =>
        Vector(transform, TransformChannel.LocalPosition, endValue, duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tweener TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        Vector(transform, TransformChannel.LocalScale, endValue, duration);

    /// <summary>Tweens the local scale to a uniform <paramref name="endValue"/> on all axes.</summary>
    public static Tweener TweenScale(this Transform transform, float endValue, float duration) =>
        Vector(transform, TransformChannel.LocalScale, new Vector3(endValue), duration);

    /// <summary>Turns the world rotation to <paramref name="endValue"/>.</summary>
    public static Tweener TweenRotation(this Transform transform, Quaternion endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.Launch(new TransformRotationTween(transform, local: false, endValue, duration));
    }

    public static Tweener TweenLocalRotation(this Transform transform, Quaternion endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.Launch(new TransformRotationTween(transform, local: true, endValue, duration));
    }

    /// <summary>
    /// Shakes the local scale around its value at the start and ends on it. The path is drawn from the
    /// shared random source when the tween is made, so a seeded run shakes the same way.
    /// </summary>
    /// <param name="strength">Largest change of scale on each shake.</param>
    /// <param name="vibrato">Shakes per second.</param>
    /// <param name="randomness">Up to how many degrees (0…180) each shake turns away from straight back.</param>
    /// <param name="fadeOut">Let the shakes shrink towards the end.</param>
    public static Tweener ShakeScale(
        this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.Launch(new ScaleShakeTween(transform, duration, strength, vibrato, randomness, fadeOut));
    }

    private static Tweener Vector(Transform transform, TransformChannel channel, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.Launch(new TransformVectorTween(transform, channel, endValue, duration));
    }
}
