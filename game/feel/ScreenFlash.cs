using Brevik.Engine.Objects;
using Brevik.Engine.Timing;
using Brevik.Engine.UI;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Game.Feel;

/// <summary>A full-screen image that flashes briefly when beads are cut and vibration is on.</summary>
public sealed class ScreenFlash : Behaviour
{
    public Image? image;

    /// <summary>Opacity at the flash's start.</summary>
    public float peakAlpha = 0.35f;

    /// <summary>Seconds until the flash has faded.</summary>
    public float seconds = 0.2f;

    private float _left;

    public ScreenFlash() => SubscribeWhileEnabled(new EventSubscription<ObstacleHitEvent>((_, _) => Flash()));

    /// <summary>The image's opacity now.</summary>
    public float Alpha => image?.color.A ?? 0f;

    public void Flash()
    {
        if (Vibration.IsOn)
        {
            // A cut during a flash restarts it at the peak; flashes don't add up.
            _left = seconds;
            Show();
        }
    }

    protected override System.Collections.IEnumerator? OnFirstFrame()
    {
        Show();
        return null;
    }

    protected override void OnDisabled()
    {
        _left = 0f;
        Show();
    }

    protected override void OnFrame()
    {
        if (_left > 0f)
        {
            // Stopping at exactly 0 makes the last write fully transparent.
            _left = MathF.Max(0f, _left - GameTime.Delta);
            Show();
        }
    }

    private void Show()
    {
        if (image is not null)
        {
            // Linear fade: with the defaults, 0.1 s left gives 0.35 * 0.1 / 0.2 = 0.175. A zero
            // duration shows nothing instead of dividing by zero.
            image.color = image.color.WithAlpha(seconds > 0f ? peakAlpha * _left / seconds : 0f);
        }
    }
}
