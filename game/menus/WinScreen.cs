using Brevik.Engine.Objects;
using Brevik.Engine.Tweening;
using Brevik.Engine.UI;

namespace LevelManagement;

/// <summary>
/// The level is won: Next, Restart, Main menu; its title pulses while it shows. Escape does nothing
/// here. Opening it ends the level in play as won (<see cref="LevelProgress.End"/>).
/// </summary>
public sealed class WinScreen : Menu<WinScreen>
{
    private const float PulseGrowth = 1.12f;
    private const float PulseSeconds = 0.6f;

    // The text that pulses while the screen shows; bound from content by reflection only.
#pragma warning disable CS0649, IDE0044
    [Serialized]
    [Brevik.Engine.Content.Required]
    private Text? _winAnim;
#pragma warning restore CS0649, IDE0044

    private Tweener? _pulse;
    private float _restingSize;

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

    /// <summary>The level is won the moment this screen opens: kept in the store and reported then, not only by Next.</summary>
    public override void OnOpened() => LevelProgress.Instance?.End(isSuccess: true);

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
        if (_winAnim is not { } title)
        {
            return;
        }
        _restingSize = title.fontSize;
        _pulse = Tween.To(() => title.fontSize, size => title.fontSize = size, _restingSize * PulseGrowth, PulseSeconds)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(this);
    }

    protected override void OnDisabled()
    {
        _pulse?.Kill();
        _pulse = null;
        if (_winAnim is not null)
        {
            _winAnim.fontSize = _restingSize;
        }
    }
}
