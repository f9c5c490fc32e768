using System.Collections;
using Brevik.Engine.Content;
using Brevik.Engine.Objects;
using Brevik.Engine.Routines;
using Brevik.Engine.Storage;

namespace LevelManagement;

/// <summary>
/// The title screen. In the main-menu scene a tap (or Play, Enter, Space) starts the level the stored
/// counter points at; shown over a freshly loaded level it has no Play button, and a tap or Space
/// anywhere off its buttons hides it and shows the in-game screen (the same tap starts the level).
/// </summary>
public sealed class MainMenu : Menu<MainMenu>
{
    // Bound from content by reflection only.
#pragma warning disable IDE0044
    [Serialized]
    private float _playDelay = 0.5f;
#pragma warning restore IDE0044

    /// <summary>Shown only in the main-menu scene: over a level it would skip that level.</summary>
    [Required]
    public SceneObject? playButton;

    /// <summary>Shown while another copy of the game holds the store, so the player knows this one saves nothing.</summary>
    public SceneObject? readOnlyBanner;

    /// <summary>True while the main-menu scene is the active one.</summary>
    public bool IsInMainMenuScene => World.Scenes.ActiveScene.BuildIndex == LevelLoader.MainMenuIndex;

    [ButtonAction]
    public void OnPlayPressed()
    {
        if (!LevelLoader.IsLoading)
        {
            StartRoutine(PlayRoutine());
        }
    }

    [ButtonAction]
    public void OnSettingsPressed() => SettingsMenu.Open();

    [ButtonAction]
    public void OnCreditsPressed() => CreditsScreen.Open();

    /// <summary>Asks whether to quit; quits at once only where no dialog is there to ask.</summary>
    public override void OnBackPressed()
    {
        if (QuitDialog.Instance is null)
        {
            World.Application.Quit();
            return;
        }
        QuitDialog.Open();
    }

    /// <summary>Escape asks whether to quit in the main-menu scene and does nothing over a level.</summary>
    public override void OnBackKey()
    {
        if (IsInMainMenuScene)
        {
            OnBackPressed();
        }
    }

    public override void OnConfirmKey()
    {
        if (IsInMainMenuScene)
        {
            base.OnConfirmKey();
        }
        else
        {
            StartLevel();
        }
    }

    protected override void OnEnabled()
    {
        ShowPlayButton();
        readOnlyBanner?.SetActive(PersistentStore.Store.IsHeldElsewhere);
    }

    protected override void OnFrame()
    {
        ShowPlayButton();
        if (!World.Input.PrimaryReleased)
        {
            return;
        }
        if (IsInMainMenuScene)
        {
            OnPlayPressed();
        }
        else
        {
            StartLevel();
        }
    }

    private void StartLevel()
    {
        SceneObject.SetActive(false);
        GameMenu.Open();
    }

    private IEnumerator PlayRoutine()
    {
        if (!LevelLoader.LoadStoredLevel())
        {
            yield break;
        }
        yield return new WaitForSeconds(_playDelay);
        // Only over this screen: a screen the player opened meanwhile (settings, a win) stays on top.
        if (MenuManager.Instance?.Top == this)
        {
            GameMenu.Open();
        }
    }

    private void ShowPlayButton()
    {
        var show = IsInMainMenuScene;
        if (playButton is not null && playButton.ActiveSelf != show)
        {
            playButton.SetActive(show);
        }
    }
}
