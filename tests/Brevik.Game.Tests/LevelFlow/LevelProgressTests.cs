/*
 * Plays the shipped game from the main menu through wins, losses, restarts and direct loads, and
 * checks the stored counter, the level label and the load and end events. The constructor starts
 * listening before it boots, so the first load is recorded too, and CleanUp ends the listening.
 * PlayFromMainMenu opens the level the counter points at, StartRun taps the title away, and Win
 * forces the win screen. Build index 2 is level index 0 and shows as LEVEL 1, so the three numbers
 * in the checks differ by fixed steps.
 */
using Brevik.Engine.Input;
using Brevik.Game.Tests.Support;
using Brevik.Tamsel.Common.LevelManagement.Events;
using LevelManagement;

namespace Brevik.Game.Tests.LevelFlow;

/// <summary>What a player's progress meets on the shipped game: a win kept as its screen opens, the level records of every play, each level's own number.</summary>
public sealed class LevelProgressTests : ShippedGame
{
    private readonly Heard<LevelLoadCompletedEvent> _loads;
    private readonly Heard<LevelCompletedEvent> _ends;

    public LevelProgressTests()
    {
        _loads = new Heard<LevelLoadCompletedEvent>();
        _ends = new Heard<LevelCompletedEvent>();
        BootToMainMenu();
    }

    [Fact]
    public void A_win_is_kept_when_its_screen_opens_so_Main_menu_or_a_quit_and_then_Play_start_the_next_level()
    {
        PlayFromMainMenu();
        Win();
        // The counter went from 1 to 2 when the screen opened, before a button was pressed.
        Assert.Equal(2, Store.GetInt("LevelIndex"));
        Assert.False(Store.HasUnsavedChanges, "the win waited for the end of the frame to be saved");

        Click(WinScreen.Instance!, "Main Menu");
        SettleLoads();
        PlayFromMainMenu();
        // Counter 2 leads to build index 3, labelled LEVEL 2.
        Assert.Equal((3, "LEVEL 2"), (ActiveBuildIndex, LevelLabel));

        // Quit on the win screen: the next run starts at the level after.
        Win();
        RestartProgram();
        BootToMainMenu();
        PlayFromMainMenu();
        // The second win stored 3 and it survived the program restart, so Play opens build index
        // 4.
        Assert.Equal((4, "LEVEL 3", 3), (ActiveBuildIndex, LevelLabel, Store.GetInt("LevelIndex")));
    }

    [Fact]
    public void Win_Restart_and_win_again_move_the_counter_once_and_Next_then_loads_what_Play_would()
    {
        PlayFromMainMenu();
        Win();
        Click(WinScreen.Instance!, "Restart");
        SettleLoads();
        Assert.Equal((2, "LEVEL 1", 2), (ActiveBuildIndex, LevelLabel, Store.GetInt("LevelIndex")));

        StartRun();
        Win();
        // Level 1 was won twice, yet the counter stays at 2: a win sets it to the level after the
        // one played and does not add one each time.
        Assert.Equal(2, Store.GetInt("LevelIndex"));
        Click(WinScreen.Instance!, "Next");
        SettleLoads();
        Assert.Equal((3, "LEVEL 2", 2), (ActiveBuildIndex, LevelLabel, Store.GetInt("LevelIndex")));
    }

    [Fact]
    public void Winning_the_last_level_in_order_turns_on_random_order_and_a_loss_keeps_nothing()
    {
        var last = World.Scenes.BuildSceneCount - 1;
        // Play opens counter + 1, so last - 1 leads to the last scene. With eight scenes, last is
        // 7 and the counter 6.
        Store.SetInt("LevelIndex", last - 1);
        PlayFromMainMenu();
        Assert.Equal(last, ActiveBuildIndex);
        PressWithOverlay(Key.F7);
        // A loss changes neither value, even on the last level.
        Assert.Equal((last - 1, 0), (Store.GetInt("LevelIndex"), Store.GetInt("isRandom")));

        Click(DieScreen.Instance!, "Restart");
        SettleLoads();
        StartRun();
        Win();
        Assert.Equal((last, 1), (Store.GetInt("LevelIndex"), Store.GetInt("isRandom")));
        Click(WinScreen.Instance!, "Next");
        SettleLoads();
        // The level just won is excluded, so the random pick stops at last - 1; the label follows
        // the counter and not the scene picked.
        Assert.InRange(ActiveBuildIndex, 2, last - 1);
        Assert.Equal("LEVEL " + last, LevelLabel);
    }

    [Fact]
    public void Every_load_win_die_and_reload_raises_its_level_record_with_the_beads_kept_as_the_score()
    {
        PlayFromMainMenu();
        var collection = World.Scenes.FindComponent<RopeBeadCollection>()!;
        StartRun();
        Assert.True(Host.RunUntil(() => collection.CollectedBeads.Count >= 3, 600), "the opening row was not threaded");
        // Read before the win, to be compared with the score that the result and the end record
        // carry.
        var kept = collection.CollectedBeads.Count;
        Win();
        Assert.Equal(new LevelResult(0, 1, true, kept), LevelProgress.Instance!.Result);
        Click(WinScreen.Instance!, "Restart");
        SettleLoads();
        StartRun();
        PressWithOverlay(Key.F7);
        // A second end screen in the same load reports nothing more.
        Win();
        Click(WinScreen.Instance!, "Restart");
        SettleLoads();
        StartRun();
        Win();
        Click(WinScreen.Instance!, "Next");
        SettleLoads();

        // Four loads: the first has no level before it, hence the -1 values, the two restarts keep
        // the number and count as reloads, and Next moves from 1 to 2.
        Assert.Equal(
        [
            (-1, 0, false, -1, 1, "Level_0"),
            (0, 0, true, 1, 1, "Level_0"),
            (0, 0, true, 1, 1, "Level_0"),
            (0, 1, false, 1, 2, "Level_1"),
        ], _loads.Events.Select(r => (r.Event.CurrentLevelIndexBeforeLoad, r.Event.CurrentLevelIndexAfterLoad, r.Event.IsReload,
            r.Event.VirtualLevelIndexBeforeLoad, r.Event.VirtualLevelIndexAfterLoad, r.Event.CurrentLevelNameAfterLoad)));
        // Four end screens give three records, because the win forced after the loss belongs to a
        // load whose end was already reported. The later runs kept no beads, so they score 0.
        Assert.Equal(
        [
            (0, true, kept, "Level_0"),
            (0, false, 0, "Level_0"),
            (0, true, 0, "Level_0"),
        ], _ends.Events.Select(r => (r.Event.LevelIndex, r.Event.IsSuccess, r.Event.Score, r.Event.LevelName)));
    }

    [Fact]
    public void A_level_opened_directly_shows_its_own_number_and_counts_as_that_level()
    {
        World.Scenes.Load(6);
        Host.RunFrames(2);
        Assert.Equal("LEVEL 5", LevelLabel);
        // Build index 6 is level index 4 and number 5, whatever the stored counter holds.
        Assert.Equal((4, 5), (_loads.Last.CurrentLevelIndexAfterLoad, _loads.Last.VirtualLevelIndexAfterLoad));

        StartRun();
        Win();
        // The win stores the number after this level, 5 + 1, although the earlier levels were not
        // played.
        Assert.Equal(6, Store.GetInt("LevelIndex"));
        Assert.Equal((4, true), (_ends.Last.LevelIndex, _ends.Last.IsSuccess));
    }

    [Fact]
    public void A_scene_outside_the_build_list_has_no_number_reports_nothing_and_restarts_from_the_win_screen_by_its_path()
    {
        World.Scenes.Load("scenes/dev/RopeSlither.scene.yaml");
        Host.RunFrames(2);
        var opened = World.Scenes.ActiveScene;
        Assert.Equal("", LevelLabel);

        StartRun();
        Win();
        Click(WinScreen.Instance!, "Restart");
        SettleLoads();

        // The scene must be a newly loaded one and yet have the same path, which tells a real
        // restart from one that did nothing.
        Assert.NotEqual(opened, World.Scenes.ActiveScene);
        Assert.Equal(opened.Path, World.Scenes.ActiveScene.Path);
        Assert.Equal("", LevelLabel);
        Assert.Equal(1, Store.GetInt("LevelIndex", 1));
        Assert.Empty(_loads.Events);
        Assert.Empty(_ends.Events);
        Assert.Empty(Capture.Messages(Brevik.Engine.Logging.LogLevel.Error));
    }

    protected override void CleanUp()
    {
        _loads.Dispose();
        _ends.Dispose();
    }

    private void PlayFromMainMenu()
    {
        Click(MainMenu.Instance!, "Play");
        SettleLoads();
    }

    // The tap that takes the title screen off a level starts its run.
    private void StartRun()
    {
        // Lets the title screen stand for half a second of game time before the tap; the check
        // after it confirms that the tap was taken.
        RunSeconds(0.5f);
        Tap(new System.Numerics.Vector2(480f, 400f));
        Assert.Same(GameMenu.Instance, Top);
    }

    private void Win()
    {
        PressWithOverlay(Key.F6);
        Assert.Same(WinScreen.Instance, Top);
    }
}
