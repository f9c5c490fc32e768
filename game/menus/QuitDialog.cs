namespace LevelManagement;

/// <summary>
/// "Quit the game?", asked when the player backs out of the main menu, so one Escape too many does not
/// end the game. Quit (the default button: Enter or the pad's south button) quits; Stay, Escape or the
/// east button go back to the main menu.
/// </summary>
public sealed class QuitDialog : Menu<QuitDialog>
{
    public void OnQuitPressed() => World.Application.Quit();

    public void OnStayPressed() => OnBackPressed();
}
