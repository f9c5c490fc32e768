using System.Globalization;
using Brevik.Engine.Content;
using Brevik.Engine.Objects;
using Brevik.Engine.Timing;
using Brevik.Engine.UI;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Game.Hud;

/// <summary>
/// The HUD's threaded-bead count: follows threading and cuts on the event bus and pulses the label's
/// size for a moment whenever the count changes.
/// </summary>
public sealed class BeadCounter : Behaviour
{
    /// <summary>The label that shows the count.</summary>
    [Required]
    public Text? label;

    /// <summary>Size factor at the top of a pulse.</summary>
    public float pulseScale = 1.45f;

    /// <summary>Length of one pulse, seconds.</summary>
    public float pulseSeconds = 0.3f;

    private float _baseFontSize;
    private float _pulseLeft;

    public BeadCounter()
    {
        SubscribeWhileEnabled(new EventSubscription<BeadCollectedEvent>(OnCollected));
        SubscribeWhileEnabled(new EventSubscription<ObstacleHitEvent>(OnCut));
    }

    /// <summary>Beads threaded on the snake now.</summary>
    public int Count { get; private set; }

    /// <summary>True while the label is pulsing.</summary>
    public bool IsPulsing => _pulseLeft > 0f;

    protected override System.Collections.IEnumerator? OnFirstFrame()
    {
        _baseFontSize = label?.fontSize ?? 0f;
        Show();
        return null;
    }

    protected override void OnFrame()
    {
        if (label is null || _pulseLeft <= 0f)
        {
            return;
        }
        _pulseLeft = MathF.Max(0f, _pulseLeft - GameTime.Delta);
        // Up fast, down slowly: a sine over the pulse, skewed toward its start.
        var phase = 1f - _pulseLeft / pulseSeconds;
        var swell = MathF.Sin(MathF.PI * MathF.Sqrt(phase));
        label.fontSize = _baseFontSize * (1f + (pulseScale - 1f) * swell);
    }

    private void OnCollected(object sender, BeadCollectedEvent e) => SetCount(e.BeadCountAfterCollection);

    // A cut drops the bead that hit and every later one: the stack keeps the beads before it.
    private void OnCut(object sender, ObstacleHitEvent e) => SetCount(Math.Min(Count, Math.Max(0, e.BeadIndex)));

    private void SetCount(int count)
    {
        if (count == Count)
        {
            return;
        }
        Count = count;
        _pulseLeft = pulseSeconds;
        Show();
    }

    private void Show()
    {
        if (label is not null)
        {
            label.text = Count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
