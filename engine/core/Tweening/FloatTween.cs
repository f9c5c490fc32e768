namespace Brevik.Engine.Tweening;

/// <summary>Tweens a float between a getter and a setter (an alpha, a volume, a field).</summary>
internal sealed class FloatTween(Func<float> getter, Action<float> setter, float endValue, float duration) : Tweener(duration)
{
    private float _start;

    private protected override void CaptureStart() => _start = getter();

    private protected override void Write(float progress) => setter(Snap(_start + (endValue - _start) * progress));
}
