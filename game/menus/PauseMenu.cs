namespace LevelManagement;

/// <summary>The pause screen: Resume, Settings, Restart, Main menu, Quit. Escape resumes.</summary>
public sealed class PauseMenu : Menu<PauseMenu>
{
    [ButtonAction]
    public void OnResumePressed()
    {
        World.Time.TimeScale = 1f;
        OnBackPressed();
    }

    /// <summary>The settings over the pause screen; closing them comes back here, time still stopped.</summary>
    [ButtonAction]
    public void OnSettingsPressed() => SettingsMenu.Open();

    [ButtonAction]
    public void OnRestartPressed()
    {
        LevelLoader.ReloadLevelNow(World);
        OnBackPressed();
    }

    [ButtonAction]
    public void OnMainMenuPressed()
    {
        World.Time.TimeScale = 1f;
        LevelLoader.LoadMainMenuLevel();
        MainMenu.Open();
    }

    [ButtonAction]
    public void OnQuitPressed() => World.Application.Quit();

    /// <summary>The plain close would leave time stopped.</summary>
    public override void OnBackKey() => OnResumePressed();

    public override void OnStartButton() => OnResumePressed();
}
