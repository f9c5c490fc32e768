namespace LevelManagement;

/// <summary>The level is won: Next, Restart, Main menu. Escape does nothing here.</summary>
public sealed class WinScreen : Menu<WinScreen>
{
    public void OnNextLevelPressed()
    {
        OnBackPressed();
        LevelLoader.LoadNextLevel();
    }

    public void OnRestartPressed()
    {
        OnBackPressed();
        LevelLoader.ReloadLevel();
    }

    public void OnMainMenuPressed()
    {
        LevelLoader.LoadMainMenuLevel();
        MainMenu.Open();
    }

    public override void OnBackKey()
    {
    }
}
