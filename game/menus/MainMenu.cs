using System.Collections;
using System.Globalization;
using Brevik.Engine.Content;
using Brevik.Engine.Objects;
using Brevik.Engine.Routines;
using Brevik.Engine.Storage;
using Brevik.Engine.UI;
using Brevik.Game.Core;

namespace LevelManagement;

/// <summary>
/// The title screen. In the main-menu scene a tap (or Play, Enter, Space) starts the level the stored
/// counter points at, and Play says which ("PLAY LEVEL 3"); shown over a freshly loaded level it has
/// no Play button, its title is that level's "LEVEL n", and a tap or Space anywhere off its buttons
/// hides it and shows the in-game screen (the same tap starts the level).
/// </summary>
public sealed class MainMenu : Menu<MainMenu>
{
    /// <summary>The title in the main-menu scene.</summary>
    public const string GameTitle = "BEAD SNAKE";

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

    /// <summary>The Play button's label: "PLAY LEVEL n".</summary>
    public Text? playLabel;

    /// <summary>The title: the game's name in the main-menu scene, "LEVEL n" over a level.</summary>
    public Text? title;

    /// <summary>The line saying what starts play.</summary>
    public Text? hint;

    private bool _shownInMainMenu;
    private int? _shownNumber = -1;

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
        ShowLabels(show);
    }

    /// <summary>Writes the labels when the scene or the level number changed since the last time.</summary>
    private void ShowLabels(bool inMainMenu)
    {
        // Over a level, its own number (none for a scene outside the build list); in the main-menu
        // scene, the level Play starts: the stored counter.
        int? number = inMainMenu
            ? PersistentStore.GetInt(Constants.Settings.LevelIndex, Constants.Settings.DefaultLevelIndex)
            : LevelProgress.HasInstance ? LevelProgress.Instance!.Number : null;
        if (number == _shownNumber && inMainMenu == _shownInMainMenu)
        {
            return;
        }
        _shownNumber = number;
        _shownInMainMenu = inMainMenu;
        SetText(title, inMainMenu || number is null ? GameTitle : string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", number));
        SetText(hint, inMainMenu ? "click or press Space to play" : "tap or press Space to start");
        SetText(playLabel, string.Format(CultureInfo.InvariantCulture, "PLAY LEVEL {0}", number));
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
