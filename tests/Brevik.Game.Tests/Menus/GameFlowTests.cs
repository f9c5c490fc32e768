/*
 * Drives the shipped scenes from splash to random order as a player would, and checks three things
 * together: the screen on top, the active build index and the stored progress. Build index 1 is
 * the main menu and levels start at 2, while the stored LevelIndex counts from 1 and feeds the
 * "LEVEL n" label. Loads span several frames, so SettleLoads comes before a check that depends on
 * the new scene. Play shows the in-game screen a moment later still, which is why some tests also
 * run half a second.
 */
using Brevik.Engine.Input;
using Brevik.Engine.UI;
using Brevik.Engine.Storage;
using Brevik.Game.Core;
using Brevik.Game.Tests.Support;
using LevelManagement;

namespace Brevik.Game.Tests.Menus;

/// <summary>The whole flow on the shipped content, driven through the real buttons, taps and keys.</summary>
public sealed class GameFlowTests : ShippedGame
{
    /// <summary>
    /// One long run on purpose: each step starts from the screen, scene and counter that the step
    /// before it left, so steps cannot be reordered.
    /// </summary>
    [Fact]
    public void Splash_menu_play_win_next_pause_restart_and_main_menu_run_through_the_levels_and_on_to_random_order()
    {
        BootToMainMenu();
        Assert.Same(MainMenu.Instance, Top);
        Assert.True(MainMenu.Instance!.playButton!.ActiveInHierarchy);
        Assert.False(MainMenu.Instance.readOnlyBanner!.ActiveInHierarchy);

        // A new player's first level is build index 2 and reads "LEVEL 1".
        Click(MainMenu.Instance, "Play");
        SettleLoads();
        Assert.Equal(2, ActiveBuildIndex);
        Assert.Equal("LEVEL 1", LevelLabel);
        // AdditiveHelper has to point at the level just loaded, since spawned objects go by the
        // scene it records.
        Assert.Equal(World.Scenes.ActiveScene, AdditiveHelper.Instance!.RecordedLevelScene);
        RunSeconds(0.5f);
        Assert.Same(GameMenu.Instance, Top);

        // Win from the development key, then Next.
        PressWithOverlay(Key.F6);
        Assert.Same(WinScreen.Instance, Top);
        Click(WinScreen.Instance!, "Next");
        SettleLoads();
        Assert.Equal(3, ActiveBuildIndex);
        Assert.Equal("LEVEL 2", LevelLabel);
        // While levels run in order the counter is one below the build index: counter 2, build
        // index 3, label "LEVEL 2".
        Assert.Equal(2, Store.GetInt("LevelIndex"));

        // Over the new level the main menu has no Play; a tap off its buttons shows the in-game screen.
        Assert.Same(MainMenu.Instance, Top);
        Assert.False(MainMenu.Instance.playButton!.ActiveInHierarchy);
        Tap(new System.Numerics.Vector2(480f, 500f));
        Assert.Same(GameMenu.Instance, Top);
        // The tap only changes the screen; the level under it is the one already loaded.
        Assert.Equal(3, ActiveBuildIndex);

        // Pause freezes, Escape resumes.
        Press(Key.Escape);
        Assert.Same(PauseMenu.Instance, Top);
        Assert.Equal(0f, World.Time.TimeScale);
        Press(Key.Escape);
        Assert.Same(GameMenu.Instance, Top);
        Assert.Equal(1f, World.Time.TimeScale);

        // Restart from the pause screen reloads the same level and keeps the counter.
        Click(GameMenu.Instance!, "Pause");
        Click(PauseMenu.Instance!, "Restart");
        Host.RunFrames(2);
        Assert.Equal(3, ActiveBuildIndex);
        // Pausing set the time scale to 0, so a restart that left it there would give a frozen
        // level.
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.Equal(2, Store.GetInt("LevelIndex"));

        // Main menu, then Play: the same level again, not the next one.
        Click(GameMenu.Instance!, "Pause");
        Click(PauseMenu.Instance!, "Main Menu");
        SettleLoads();
        Assert.Equal(1, ActiveBuildIndex);
        Assert.Same(MainMenu.Instance, Top);
        Assert.True(MainMenu.Instance.playButton.ActiveInHierarchy);
        Press(Key.Space);
        SettleLoads();
        // Play goes by the stored counter, still 2, and so returns to build index 3.
        Assert.Equal(3, ActiveBuildIndex);
        Assert.Equal("LEVEL 2", LevelLabel);

        // Wins take the levels on in order up to the last scene; passing it turns on random order
        // among the other levels.
        var last = World.Scenes.BuildSceneCount - 1;
        // Starts at 4 because build index 3 is active here. Each win moves one scene on, and the
        // label stays one behind: build index 4 reads "LEVEL 3".
        for (var next = 4; next <= last; next++)
        {
            RunSeconds(0.5f);
            MenuManagerTest.Instance.WinButtonPressed();
            // Enter stands in for a click on Next, so the loop also covers the win screen's
            // keyboard way on.
            Press(Key.Enter);
            SettleLoads();
            Assert.Equal(next, ActiveBuildIndex);
            Assert.Equal("LEVEL " + (next - 1), LevelLabel);
        }
        RunSeconds(0.5f);
        MenuManagerTest.Instance.WinButtonPressed();
        Click(WinScreen.Instance!, "Next");
        SettleLoads();
        Assert.Equal(1, Store.GetInt("isRandom"));
        // The last level was just played, so the draw must leave it out. The label keeps counting
        // all the same: with 7 as the last index, the sixth level is followed by "LEVEL 7",
        // whichever scene comes up.
        Assert.InRange(ActiveBuildIndex, 2, last - 1);
        Assert.Equal("LEVEL " + last, LevelLabel);
        Assert.Contains(Capture.Entries, e => e.Message.StartsWith("randomNumber: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_copy_of_the_game_shows_on_the_main_menu_that_it_saves_nothing()
    {
        // A fresh name per run keeps this store apart from other runs and from a player's real
        // one.
        var folder = Path.Combine(Path.GetTempPath(), "brevik-second-copy-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "store.json");
        try
        {
            // The order matters: the first store to open the file may write, and the second finds
            // it taken. The first must stay open for the whole test, though nothing else uses it.
            using var first = new KeyValueStore(path);
            using var second = new KeyValueStore(path);
            // Set before the boot, so the menu already sees this store when it decides on the
            // banner.
            World.Store = second;

            BootToMainMenu();

            var banner = MainMenu.Instance!.readOnlyBanner!;
            Assert.True(banner.ActiveInHierarchy);
            Assert.Equal("Another copy of the game is running: progress is not saved here", banner.Transform.Find("Label")!.SceneObject.GetComponent<Brevik.Engine.UI.Text>()!.text);
        }
        finally
        {
            // Both stores are disposed when the try block ends, before this runs, so no open file
            // stands in the way of the delete.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_counter_and_the_random_flag_survive_a_restart_of_the_program()
    {
        BootToMainMenu();
        Click(MainMenu.Instance!, "Play");
        SettleLoads();
        // Moves on without a win, raising the counter to 2, the value the restart has to bring
        // back.
        MenuManagerTest.Instance.NextLevelButtonPressed();
        SettleLoads();
        Assert.Equal(3, ActiveBuildIndex);

        RestartProgram();
        BootToMainMenu();
        Click(MainMenu.Instance!, "Play");
        SettleLoads();
        Assert.Equal(3, ActiveBuildIndex);
        Assert.Equal("LEVEL 2", LevelLabel);

        Store.SetInt("isRandom", 1);
        // A counter of 9 with the random flag on shows that the label comes from the counter and
        // not from the scene drawn.
        Store.SetInt("LevelIndex", 9);
        RestartProgram();
        BootToMainMenu();
        Press(Key.Enter);
        SettleLoads();
        // Here the last level is allowed too, unlike straight after it was played.
        Assert.InRange(ActiveBuildIndex, 2, World.Scenes.BuildSceneCount - 1);
        Assert.Equal("LEVEL 9", LevelLabel);
        // Starting a level must not raise the counter; only moving on to the next one does.
        Assert.Equal(9, Store.GetInt("LevelIndex"));
    }

    [Fact]
    public void In_the_main_menu_scene_a_tap_off_the_buttons_plays_and_Settings_and_Credits_open_their_screens()
    {
        BootToMainMenu();

        Click(MainMenu.Instance!, "Settings");
        Assert.Same(SettingsMenu.Instance, Top);
        Press(Key.Escape);
        Assert.Same(MainMenu.Instance, Top);
        Click(MainMenu.Instance!, "Credits");
        Assert.Same(CreditsScreen.Instance, Top);
        Press(Key.Enter);
        Assert.Same(MainMenu.Instance, Top);

        // A point near the left edge, clear of the buttons, so the tap lands on the screen itself.
        Tap(new System.Numerics.Vector2(60f, 500f));
        SettleLoads();
        Assert.Equal(2, ActiveBuildIndex);
        RunSeconds(0.5f);
        Assert.Same(GameMenu.Instance, Top);
    }

    [Fact]
    public void Escape_asks_before_quitting_from_the_main_menu_scene_and_does_nothing_on_the_main_menu_over_a_level()
    {
        BootToMainMenu();
        // Brings in a level with the main menu over it, the case where Escape must do nothing.
        MenuManagerTest.Instance.NextLevelButtonPressed();
        SettleLoads();
        Assert.Same(MainMenu.Instance, Top);

        Press(Key.Escape);
        Assert.False(World.Application.IsQuitting);
        Assert.Same(MainMenu.Instance, Top);

        // Puts at least one key in the store, so the empty count below shows that DeleteAllPrefs
        // removed something.
        PersistentStore.SetInt("unused", 0);
        MenuManagerTest.Instance.DeleteAllPrefs();
        Assert.Equal(0, Store.Count);
        // Back to the main menu scene: the same screen is on top as before, but here Escape asks
        // about quitting.
        LevelLoader.LoadMainMenuLevel();
        SettleLoads();

        // Escape opens the dialog, Escape again stays; Alt+Enter (full screen) presses nothing.
        Press(Key.Escape);
        Assert.Same(QuitDialog.Instance, Top);
        Assert.Equal("Quit the game?", QuitDialog.Instance!.Transform.Find("Title")!.SceneObject.GetComponent<Text>()!.text);
        Press(Key.Escape);
        Assert.Same(MainMenu.Instance, Top);
        Press(Key.Escape);
        Host.Input.Hold(Key.LeftAlt);
        Press(Key.Enter);
        Host.Input.Release(Key.LeftAlt);
        // One more frame, so that a press acted on at release would show before the checks.
        Host.RunFrame();
        Assert.False(World.Application.IsQuitting);
        Assert.Same(QuitDialog.Instance, Top);
        Click(QuitDialog.Instance, "Stay");
        Assert.Same(MainMenu.Instance, Top);
        Assert.Equal(1, ActiveBuildIndex);

        Press(Key.Escape);
        // Enter alone confirms quitting in a freshly opened dialog, which is what gives the
        // Alt+Enter check above its meaning.
        Press(Key.Enter);
        Assert.True(World.Application.IsQuitting);
    }

    [Fact]
    public void Alt_Enter_on_the_main_menu_does_not_press_Play()
    {
        BootToMainMenu();
        // The right Alt key here, the left one in the quit dialog test, so both are covered.
        Host.Input.Hold(Key.RightAlt);
        Press(Key.Enter);
        Host.Input.ReleaseAll();
        // A second gives a wrongly started level time to load and show up in the build index.
        RunSeconds(1f);
        Assert.Equal(1, ActiveBuildIndex);
        Assert.Same(MainMenu.Instance, Top);
    }

    [Fact]
    public void A_level_opened_on_its_own_has_its_screens_and_records_itself_for_spawned_objects()
    {
        // No splash or main menu scene ran first, so the level has to bring up the screens and the
        // helper itself.
        World.Scenes.Load("scenes/levels/Level02.scene.yaml");
        Host.RunFrames(2);

        Assert.Same(MainMenu.Instance, Top);
        Assert.False(MainMenu.Instance!.playButton!.ActiveInHierarchy);
        Assert.Equal(World.Scenes.ActiveScene, AdditiveHelper.Instance!.RecordedLevelScene);
        Press(Key.Space);
        Assert.Same(GameMenu.Instance, Top);
        Press(Key.Escape);
        Assert.Same(PauseMenu.Instance, Top);
        Assert.Equal(0f, World.Time.TimeScale);
    }

    [Fact]
    public void The_win_screen_title_pulses_while_it_shows_and_rests_when_it_closes()
    {
        BootToMainMenu();
        var title = WinScreen.Instance!.Transform.Find("Title")!.SceneObject.GetComponent<Brevik.Engine.UI.Text>()!;
        // Read before the win screen opens, while the title is at rest; the last check needs this
        // exact size back.
        var resting = title.fontSize;

        MenuManagerTest.Instance.WinButtonPressed();
        RunSeconds(0.3f);
        // For a resting size of 100 the title must be between 102 and 112: clearly larger, but
        // within the pulse.
        Assert.InRange(title.fontSize, resting * 1.02f, resting * 1.12f);
        MenuManager.Instance!.CloseMenu();
        RunSeconds(0.3f);

        Assert.Equal(resting, title.fontSize);
    }

    [Fact]
    public void A_confirm_key_held_while_the_next_level_comes_in_does_not_start_it_behind_the_title_screen()
    {
        BootToMainMenu();
        Click(MainMenu.Instance!, "Play");
        SettleLoads();
        MenuManagerTest.Instance.WinButtonPressed();

        // Enter on the win screen, held until the next level is in: its release belongs to the old level.
        Host.Input.Hold(Key.Enter);
        // One frame with the key down, so the win screen acts on the press before the load is
        // waited for.
        Host.RunFrame();
        SettleLoads();
        Host.Input.Release(Key.Enter);
        Host.RunFrame();
        // Gives anything the release might have set off time to finish, so a wrong start cannot
        // slip past the checks.
        SettleLoads();

        Assert.Equal(3, ActiveBuildIndex);
        Assert.Same(MainMenu.Instance, Top);
        // The level still being in its entry state is the real proof; the title screen on top
        // would look the same if play had begun behind it.
        Assert.True(World.Scenes.FindComponent<Brevik.Game.EntryState>()!.IsCurrentState, "the level started behind the title screen");
    }

    [Fact]
    public void A_screen_opened_soon_after_Play_is_not_covered_by_the_in_game_screen_that_Play_opens_late()
    {
        BootToMainMenu();
        Click(MainMenu.Instance!, "Play");
        SettleLoads();

        // Within Play's short wait before it shows the in-game screen.
        Assert.Same(MainMenu.Instance, Top);
        Click(MainMenu.Instance!, "Settings");
        // Longer than the half second after which other tests find the in-game screen open, so
        // Play's late opening has had its chance to cover Settings.
        RunSeconds(1f);
        Assert.Same(SettingsMenu.Instance, Top);
    }

    [Fact]
    public void A_scene_opened_by_a_path_outside_the_build_restarts_from_the_pause_and_die_screens()
    {
        BootToMainMenu();
        // This scene has no build index to reload by, so a restart has to go by its path.
        World.Scenes.Load("scenes/dev/HeadMoverSandbox.scene.yaml");
        Host.RunFrames(2);
        var opened = World.Scenes.ActiveScene;
        // Opened by hand, because no Play press brings up the in-game screen for this scene.
        GameMenu.Open();

        Click(GameMenu.Instance!, "Pause");
        Click(PauseMenu.Instance!, "Restart");
        Host.RunFrames(2);
        var restarted = World.Scenes.ActiveScene;
        // A different scene with the same path means it was really loaded again, not just left
        // running.
        Assert.NotEqual(opened, restarted);
        Assert.Equal(opened.Path, restarted.Path);

        // F7 brings up the die screen, whose Restart must manage the same reload as the pause
        // screen's.
        PressWithOverlay(Key.F7);
        Click(DieScreen.Instance!, "Restart");
        Host.RunFrames(5);
        Assert.NotEqual(restarted, World.Scenes.ActiveScene);
        Assert.Equal(opened.Path, World.Scenes.ActiveScene.Path);
        Assert.Empty(Capture.Messages(Brevik.Engine.Logging.LogLevel.Error));
    }
}
