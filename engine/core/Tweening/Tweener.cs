namespace Brevik.Engine.Tweening;

/// <summary>
/// A tween of one value from where it is when the tween starts to an end value, shaped by an
/// <see cref="Tweening.Ease"/>; the start value is read once, so restarts replay the same path.
/// </summary>
public abstract class Tweener : Tween
{
    private readonly float _duration;
    private bool _startCaptured;

    private protected Tweener(float duration)
    {
        _duration = CheckedSeconds(duration, nameof(duration));
    }

    public override float Duration => _duration;

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Round the tweened values to whole numbers.</summary>
    public bool IsSnapping { get; internal set; }

    /// <summary>False when what the tween writes to is gone; the tween then writes nothing.</summary>
    private protected virtual bool CanWrite => IsTargetAlive;

    private protected sealed override void RenderLoop(double from, double to, bool fire)
    {
        if (!CanWrite)
        {
            return;
        }
        if (!_startCaptured)
        {
            CaptureStart();
            _startCaptured = true;
        }
        var linear = _duration <= 0f ? 1f : (float)(to / _duration);
        Write(Easing.Evaluate(Ease, linear));
    }

    /// <summary>Reads the start value(s).</summary>
    private protected abstract void CaptureStart();

    /// <summary>Writes the value at eased progress <paramref name="progress"/> (0 = start, 1 = end; may overshoot).</summary>
    private protected abstract void Write(float progress);

    private protected float Snap(float value) => IsSnapping ? MathF.Round(value) : value;
}
