using System.Globalization;
using Brevik.Engine.Objects;
using Brevik.Engine.UI;
using Brevik.Pellora;

namespace Brevik.Game.Hud;

/// <summary>
/// The HUD's bar from start to finish: the head projected onto the level's platform path, measured
/// between the projected spawn and finish markers, widens the fill. Its ends carry this level's number
/// and the next one's.
/// </summary>
public sealed class LevelProgressBar : Behaviour
{
    public PlatformSampler? sampler;

    /// <summary>The snake's head.</summary>
    public Transform? head;

    /// <summary>The bar's fill, stretched from the left edge of its parent by the progress.</summary>
    public RectLayout? fill;

    /// <summary>The number at the bar's start: the level being played, as its label shows it.</summary>
    public Text? current;

    /// <summary>The number at the bar's end: the level after this one.</summary>
    public Text? next;

    private int? _shownNumber = -1;
    private float _start;
    private float _length;

    /// <summary>Share of the way from spawn to finish, 0 … 1.</summary>
    public float Progress { get; private set; }

    protected override System.Collections.IEnumerator? OnFirstFrame()
    {
        if (sampler is not null)
        {
            _start = sampler.GetSpawn().DistanceInSpline;
            _length = sampler.GetFinish().DistanceInSpline - _start;
        }
        Show();
        return null;
    }

    protected override void OnFrame()
    {
        if (sampler is null || head is null || !head.SceneObject.IsAlive() || _length <= 0f)
        {
            return;
        }
        var along = sampler.Project(head.Position).DistanceInSpline;
        // Never backwards: the head's projection can wobble on a bend.
        Progress = MathF.Max(Progress, Math.Clamp((along - _start) / _length, 0f, 1f));
        Show();
    }

    private void Show()
    {
        ShowNumbers();
        if (fill is not null)
        {
            fill.anchorMin = new(0f, 0f);
            fill.anchorMax = new(Progress, 1f);
        }
    }

    /// <summary>Writes the two numbers when the level's number changed since the last time; a level without a number shows none.</summary>
    private void ShowNumbers()
    {
        int? number = LevelManagement.LevelProgress.HasInstance ? LevelManagement.LevelProgress.Instance!.Number : null;
        if (number == _shownNumber)
        {
            return;
        }
        _shownNumber = number;
        if (current is not null)
        {
            current.text = number?.ToString(CultureInfo.InvariantCulture) ?? "";
        }
        if (next is not null)
        {
            next.text = (number + 1)?.ToString(CultureInfo.InvariantCulture) ?? "";
        }
    }
}
