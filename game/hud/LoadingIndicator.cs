using System.Globalization;
using Brevik.Engine.Objects;
using Brevik.Engine.UI;
using LevelManagement;

namespace Brevik.Game.Hud;

/// <summary>
/// Shows the level load's real progress when a load takes longer than a moment; a quick load shows
/// nothing, so the screen does not flicker between levels.
/// </summary>
public sealed class LoadingIndicator : Behaviour
{
    /// <summary>The indicator's panel, shown only during a slow load.</summary>
    public SceneObject? panel;

    /// <summary>The bar's fill, stretched by the progress.</summary>
    public RectLayout? fill;

    public Text? label;

    /// <summary>Seconds of real time a load runs before the indicator shows.</summary>
    public float showAfter = 0.25f;

    private double _loadingSince = -1;
    private int _shownPercent = -1;

    /// <summary>True while the indicator is on screen.</summary>
    public bool IsShown => panel is not null && panel.ActiveSelf;

    protected override System.Collections.IEnumerator? OnFirstFrame()
    {
        panel?.SetActive(false);
        return null;
    }

    protected override void OnFrame()
    {
        if (!LevelLoader.IsLoading)
        {
            _loadingSince = -1;
            if (IsShown)
            {
                panel!.SetActive(false);
            }
            return;
        }
        var now = World.Time.RealTimeSinceStartup;
        if (_loadingSince < 0)
        {
            _loadingSince = now;
        }
        if (now - _loadingSince < showAfter || panel is null)
        {
            return;
        }
        if (!panel.ActiveSelf)
        {
            panel.SetActive(true);
        }
        Show(LevelLoader.LoadProgress);
    }

    private void Show(float progress)
    {
        if (fill is not null)
        {
            fill.anchorMin = new(0f, 0f);
            fill.anchorMax = new(progress, 1f);
        }
        var percent = (int)(progress * 100f);
        if (label is not null && percent != _shownPercent)
        {
            _shownPercent = percent;
            label.text = string.Format(CultureInfo.InvariantCulture, "Loading {0} %", percent);
        }
    }
}
