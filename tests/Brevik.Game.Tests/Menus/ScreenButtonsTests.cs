/*
 * Starts the shipped game at the main menu, plays into the first level and forces a win or a death
 * through MenuManagerTest, so no level has to be played out. PlayTheFirstLevel leads from boot to
 * a running level, and WinTheFirstLevel builds on it and stops on the win screen; both assert
 * where they end, so a broken setup fails there and not later in a test. The tests then click
 * buttons by name, let the load settle, and read the active build index, the store, the in-game
 * label or the recorded audio.
 */
using Brevik.Engine.Audio;
using Brevik.Engine.Input;
using Brevik.Engine.Objects;
using Brevik.Game._GAME.Scripts.Events;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Game.Core;
using Brevik.Game.Tests.Support;
using LevelManagement;

namespace Brevik.Game.Tests.Menus;

/// <summary>
/// The win screen's and the in-game screen's buttons pressed as a player presses them, on the shipped
/// game: what each one loads, what the store keeps, and what is heard.
/// </summary>
public sealed class ScreenButtonsTests : ShippedGame
{
    /// <summary>
    /// A build index, not a level number: the main menu sits at 1, so level 1 is at 2 and level 2
    /// at 3.
    /// </summary>
    private const int FirstLevel = 2;

    public static TheoryData<string, int, string> WinScreenButtons => new()
    {
        // The button, the build index it loads, and the label the in-game screen shows there.
        { "Next", FirstLevel + 1, "LEVEL 2" },
        { "Restart", FirstLevel, "LEVEL 1" },
        { "Main Menu", 1, "LEVEL 2" },
    };

    [Theory]
    [MemberData(nameof(WinScreenButtons))]
    public void Each_win_screen_button_loads_its_level_and_the_win_and_its_best_stay_stored(string button, int loaded, string label)
    {
        // The counter reads 2 before any button is pressed, so the same check after the load shows
        // that no button moves it again.
        WinTheFirstLevel();
        Assert.Equal(2, Store.GetInt("LevelIndex"));
        // The fallback of -1 tells a missing key from a stored best of 0 beads.
        var best = Store.GetInt("BestBeads_Level01", -1);
        Assert.NotEqual(-1, best);

        Click(WinScreen.Instance!, button);
        // The screen goes with the press, not when the load comes in.
        Assert.NotSame(WinScreen.Instance, Top);
        SettleLoads();

        Assert.Equal(loaded, ActiveBuildIndex);
        Assert.Equal(2, Store.GetInt("LevelIndex"));
        Assert.Equal(best, Store.GetInt("BestBeads_Level01", -1));
        // The main menu has no level label to compare, so this row goes on through Play to index
        // 3, which is why its expected label is LEVEL 2 although the button loads index 1.
        if (loaded == 1)
        {
            // The main menu's Play goes on to the level after the won one.
            Assert.Same(MainMenu.Instance, Top);
            Click(MainMenu.Instance!, "Play");
            SettleLoads();
            Assert.Equal(FirstLevel + 1, ActiveBuildIndex);
        }
        Assert.Equal(label, LevelLabel);
    }

    [Fact]
    public void Restarting_from_the_win_screen_again_and_again_leaves_nothing_behind()
    {
        WinTheFirstLevel();
        // Each round is measured at the same moment, half a second into play, so a number that
        // grows from round to round is something a restart left behind.
        var counts = new List<(int Components, int Kept, int Routines, int FinishListeners)>();
        for (var restart = 0; restart < 4; restart++)
        {
            Click(WinScreen.Instance!, "Restart");
            SettleLoads();
            Press(Key.Space);
            RunSeconds(0.5f);
            Assert.Same(GameMenu.Instance, Top);
            var kept = new List<SceneObject>();
            World.Scenes.KeptScene.GetRootObjects(kept);
            counts.Add((FindAllIncludingInactive().Count, kept.Count, World.Routines.ScheduledCount, EventBus<FinishEvent>.ListenerCount));
            // Brings the win screen back, as the next round begins by clicking its Restart.
            MenuManagerTest.Instance.WinButtonPressed();
            Host.RunFrames(2);
        }
        // The baseline is the first restart, not the first play, so whatever is created once on
        // that first restart does not count as growth.
        Assert.All(counts, c => Assert.Equal(counts[0], c));
    }

    [Fact]
    public void The_win_jingle_plays_once_when_the_win_screen_opens_and_for_no_other_screen()
    {
        PlayTheFirstLevel();
        // Drops what was heard during boot and level start, so the counts below cover the screens
        // opened from here on.
        Host.Audio.Clear();

        Click(GameMenu.Instance!, "Pause");
        Assert.Same(PauseMenu.Instance, Top);
        Assert.Equal(0f, World.Time.TimeScale);
        Click(PauseMenu.Instance!, "Resume");
        Assert.Same(GameMenu.Instance, Top);
        MenuManagerTest.Instance.DieButtonPressed();
        Host.RunFrames(2);
        Assert.Same(DieScreen.Instance, Top);
        Assert.Empty(Jingles());

        DieScreen.Instance!.OnBackPressed();
        MenuManagerTest.Instance.WinButtonPressed();
        // Many more frames than opening the screen takes, so a jingle repeated on later frames
        // would be caught too.
        Host.RunFrames(30);

        Assert.Same(WinScreen.Instance, Top);
        Assert.Single(Jingles());
    }

    private void PlayTheFirstLevel()
    {
        BootToMainMenu();
        Click(MainMenu.Instance!, "Play");
        SettleLoads();
        RunSeconds(0.5f);
        Assert.Equal(FirstLevel, ActiveBuildIndex);
        Assert.Same(GameMenu.Instance, Top);
    }

    private void WinTheFirstLevel()
    {
        PlayTheFirstLevel();
        MenuManagerTest.Instance.WinButtonPressed();
        Host.RunFrames(2);
        Assert.Same(WinScreen.Instance, Top);
    }

    private List<Component> FindAllIncludingInactive()
    {
        var found = new List<Component>();
        World.Scenes.FindComponents(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Filters the records afresh on each use, so it covers everything since the last Clear.
    /// </summary>
    private AudioRecord[] Jingles() => [.. Host.Audio.Records.Where(r => r.Kind == AudioRecordKind.OneShot && r.Sound == "win")];
}
