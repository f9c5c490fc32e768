namespace LevelManagement;

/// <summary>The in-game screen: the level label and the pause button; Escape and the pad's Start pause.</summary>
public sealed class GameMenu : Menu<GameMenu>
{
    /// <summary>Stops time only once the pause screen is really open, so a level without one never freezes.</summary>
    [ButtonAction]
    public void OnPausePressed()
    {
        PauseMenu.Open();
        if (PauseMenu.Instance is { } pause && MenuManager.Instance?.Top == pause)
        {
            World.Time.TimeScale = 0f;
        }
    }

    public override void OnBackKey() => OnPausePressed();

    public override void OnStartButton() => OnPausePressed();

    /// <summary>The arrow keys and the d-pad steer the snake here.</summary>
    public override bool NavigatesWithKeys => false;
}
