using System.Globalization;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.Tweening;
using Brevik.Engine.UI;
using Brevik.Game;
using Brevik.Game.Core;

namespace LevelManagement;

/// <summary>
/// The level is won: the beads kept ("34 / 46 beads", counting up), one to three stars by the share
/// kept (rising one by one), the level's best result ("New best!" when beaten), and Next, Restart,
/// Main menu; its title pulses while it shows. Escape does nothing here. Opening it ends the level in
/// play as won (<see cref="LevelProgress.End"/>), whose result it shows.
/// </summary>
public sealed class WinScreen : Menu<WinScreen>
{
    private const float PulseGrowth = 1.12f;
    private const float PulseSeconds = 0.6f;
    private const float CountSeconds = 0.8f;
    private const float FirstStarDelay = 0.3f;
    private const float StarSpacingSeconds = 0.35f;
    private const float StarPopSeconds = 0.3f;

    // Bound from content by reflection only.
#pragma warning disable CS0649, IDE0044
    /// <summary>The title that pulses while the screen shows.</summary>
    [Serialized]
    [Brevik.Engine.Content.Required]
    private Text? _winAnim;

    /// <summary>The three stars, left to right.</summary>
    [Serialized]
    private List<Text> _stars = [];

    /// <summary>"34 / 46 beads".</summary>
    [Serialized]
    private Text? _beads;

    /// <summary>The level's best result, or "New best!".</summary>
    [Serialized]
    private Text? _best;

    [Serialized]
    private Color _starEarned = new(1f, 0.83f, 0.26f, 1f);

    [Serialized]
    private Color _starMissed = new(1f, 1f, 1f, 0.22f);
#pragma warning restore CS0649, IDE0044

    private Tweener? _pulse;
    private float _restingSize;
    private float _starSize;
    private int _shownKept = -1;

    /// <summary>The beads kept, as shown; 0 when the screen opened outside a level.</summary>
    public int Kept { get; private set; }

    /// <summary>The beads the level lays, as shown.</summary>
    public int Total { get; private set; }

    /// <summary>Stars the shown result earned, 0 … 3.</summary>
    public int Stars { get; private set; }

    /// <summary>What Play on the main menu would load now: the win already moved the counter on.</summary>
    [ButtonAction]
    public void OnNextLevelPressed()
    {
        OnBackPressed();
        LevelLoader.LoadStoredLevel();
    }

    [ButtonAction]
    public void OnRestartPressed()
    {
        OnBackPressed();
        LevelLoader.ReloadLevel();
    }

    /// <summary>
    /// The level is won the moment this screen opens: kept in the store and reported then, not only by
    /// Next. The result shown is the one that end settled; the best is recorded once per run.
    /// </summary>
    public override void OnOpened()
    {
        var progress = LevelProgress.Instance;
        var isFirstEnd = progress is { Result: null };
        progress?.End(isSuccess: true);
        ShowResult(progress?.Result, isFirstEnd);
    }

    [ButtonAction]
    public void OnMainMenuPressed()
    {
        LevelLoader.LoadMainMenuLevel();
        MainMenu.Open();
    }

    public override void OnBackKey()
    {
    }

    protected override void OnEnabled()
    {
        if (_winAnim is { } title)
        {
            _restingSize = title.fontSize;
            _pulse = Tween.To(() => title.fontSize, size => title.fontSize = size, _restingSize * PulseGrowth, PulseSeconds)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo)
                .SetTarget(this);
        }
    }

    protected override void OnDisabled()
    {
        Tween.KillTweensOf(this);
        _pulse = null;
        if (_winAnim is not null)
        {
            _winAnim.fontSize = _restingSize;
        }
        foreach (var star in _stars)
        {
            if (_starSize > 0f)
            {
                star.fontSize = _starSize;
            }
        }
    }

    private void ShowResult(LevelResult? result, bool recordBest)
    {
        var collection = result is not null ? World.Scenes.FindComponent<RopeBeadCollection>() : null;
        var shows = result is not null && collection is not null;
        Kept = result?.BeadsKept ?? 0;
        Total = collection?.LevelBeadCount ?? 0;
        Stars = Total > 0 ? GameConfig.Instance.Stars.StarsFor((float)Kept / Total) : 0;
        if (_beads is not null)
        {
            _beads.SceneObject.SetActive(shows);
            _shownKept = -1;
            ShowKept(0);
            Tween.To(() => _shownKept, kept => ShowKept((int)MathF.Round(kept)), Kept, CountSeconds)
                .SetEase(Ease.OutQuad)
                .SetTarget(this);
        }
        if (_best is not null)
        {
            _best.SceneObject.SetActive(shows);
            if (shows && recordBest)
            {
                ShowBest(World.Scenes.ActiveScene.Name);
            }
        }
        ShowStars();
    }

    private void ShowKept(int kept)
    {
        if (kept == _shownKept || _beads is null)
        {
            return;
        }
        _shownKept = kept;
        _beads.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1} beads", kept, Total);
    }

    private void ShowBest(string sceneName)
    {
        var (previous, beaten) = BestResults.Record(sceneName, Kept);
        _best!.text = beaten
            ? "New best!"
            : string.Format(CultureInfo.InvariantCulture, "Best: {0} / {1}", previous ?? Kept, Total);
    }

    private void ShowStars()
    {
        for (var i = 0; i < _stars.Count; i++)
        {
            var star = _stars[i];
            if (_starSize <= 0f)
            {
                _starSize = star.fontSize;
            }
            var earned = i < Stars;
            star.color = earned ? _starEarned : _starMissed;
            if (!earned)
            {
                star.fontSize = _starSize;
                continue;
            }
            star.fontSize = 0f;
            Tween.To(() => star.fontSize, size => star.fontSize = size, _starSize, StarPopSeconds)
                .SetEase(Ease.OutBack)
                .SetDelay(FirstStarDelay + i * StarSpacingSeconds)
                .SetTarget(this);
        }
    }
}
