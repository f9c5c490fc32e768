/*
 * Wins level 1 with a chosen number of beads and checks the count, stars and best that the win
 * screen shows and the store keeps. WinLevelOneKeeping does the whole run: it resets the level
 * counter, starts the level, hands beads straight to the rope's collection, opens the win screen
 * and waits until its animation is over. Runs within one test are parted by RestartProgram, so a
 * best seen in a later run has come through the store. The other tests cover the star thresholds,
 * beads lost to an obstacle, and a win screen opened with no level in play.
 */
using Brevik.Engine.Input;
using Brevik.Engine.UI;
using Brevik.Game.Core;
using Brevik.Game.Tests.Support;
using LevelManagement;

namespace Brevik.Game.Tests.Menus;

/// <summary>The win screen's result on the shipped level 1 (46 beads): beads kept, stars and the best kept across runs.</summary>
public sealed class WinResultTests : ShippedGame
{
    [Fact]
    public void A_win_with_34_of_46_beads_earns_two_stars_and_is_kept_as_the_best_which_a_worse_run_later_keeps()
    {
        // 34 of 46 is a share of about 0.74, between 0.65 and 0.85, hence two stars. Below, 20 of
        // 46 is about 0.43 and gives one, and 40 of 46 is about 0.87 and gives three.
        var first = WinLevelOneKeeping(34);
        Assert.Equal((34, 46), (first.Kept, first.Total));
        Assert.Equal(34, LevelProgress.Instance!.Result!.Value.Score);
        Assert.Equal(2, first.Stars);
        Assert.Equal("34 / 46 beads", TextOf(first, "Beads"));
        // A first win shows its own count as the best; the words for a new best appear when an
        // earlier one is beaten, as in the third run.
        Assert.Equal("Best: 34 / 46", TextOf(first, "Best"));
        Assert.Equal(34, Store.GetInt("BestBeads_Level01"));
        AssertStarsShown(first, 2);

        RestartProgram();
        var worse = WinLevelOneKeeping(20);
        Assert.Equal(1, worse.Stars);
        Assert.Equal("Best: 34 / 46", TextOf(worse, "Best"));
        Assert.Equal(34, Store.GetInt("BestBeads_Level01"));

        RestartProgram();
        var better = WinLevelOneKeeping(40);
        Assert.Equal(3, better.Stars);
        Assert.Equal("New best!", TextOf(better, "Best"));
        Assert.Equal(40, Store.GetInt("BestBeads_Level01"));
    }

    /// <summary>
    /// A share exactly on a threshold already earns the star: 0.40 gives one where 0.39 gives none,
    /// and 0.65 gives two where 0.64 gives one.
    /// </summary>
    [Theory]
    [InlineData(0.39f, 0)]
    [InlineData(0.40f, 1)]
    [InlineData(0.64f, 1)]
    [InlineData(0.65f, 2)]
    [InlineData(0.85f, 3)]
    [InlineData(1f, 3)]
    public void The_shipped_thresholds_give_stars_by_the_share_kept(float share, int stars) =>
        Assert.Equal(stars, GameConfig.Instance.Stars.StarsFor(share));

    [Fact]
    public void Cut_beads_do_not_count_as_kept()
    {
        StartLevelOne();
        ThreadBeads(10);
        // Ten beads are threaded and the event's 6 is what stays kept; read as the number cut, it
        // would leave 4.
        Brevik.Tamsel.Common.EventBus.EventBus<ObstacleHitEvent>.Emit(this, new ObstacleHitEvent(null!, 6));
        WinScreen.Open();
        RunSeconds(1f);
        Assert.Equal((6, 46), (WinScreen.Instance!.Kept, WinScreen.Instance.Total));
        Assert.Equal("6 / 46 beads", TextOf(WinScreen.Instance, "Beads"));
    }

    [Fact]
    public void A_win_screen_with_no_level_in_play_shows_no_beads_no_best_and_no_star_and_stores_nothing()
    {
        // Over the main menu (the development key F6 opens it anywhere) no level has a result to show.
        BootToMainMenu();
        // Passes both when there is no LevelProgress and when there is one without a result.
        Assert.Null(LevelProgress.Instance?.Result);

        WinScreen.Open();
        RunSeconds(2f);

        var screen = WinScreen.Instance!;
        Assert.Same(screen, Top);
        Assert.Equal((0, 0, 0), (screen.Kept, screen.Total, screen.Stars));
        Assert.False(screen.Transform.Find("Beads")!.SceneObject.ActiveSelf);
        Assert.False(screen.Transform.Find("Best")!.SceneObject.ActiveSelf);
        AssertStarsShown(screen, 0);
        // The key is built from the active scene, here the main menu's, which is where a best
        // stored by mistake would land.
        Assert.False(Store.HasKey(Constants.Settings.BestBeads(World.Scenes.ActiveScene.Name)));
    }

    private WinScreen WinLevelOneKeeping(int kept)
    {
        StartLevelOne();
        ThreadBeads(kept);
        WinScreen.Open();
        // The count rises and the stars pop in one by one over about 1.5 s.
        RunSeconds(2f);
        var screen = WinScreen.Instance!;
        Assert.Same(screen, Top);
        return screen;
    }

    /// <summary>Level 1 again, though a win moved the counter on: the best is per level, whenever it is played.</summary>
    private void StartLevelOne()
    {
        Store.SetInt("LevelIndex", 1);
        BootToMainMenu();
        // Space on the main menu starts the level the counter names, so the counter has to be set
        // before this.
        Press(Key.Space);
        SettleLoads();
        Assert.Equal(2, ActiveBuildIndex);
        Assert.NotNull(Collection);
    }

    /// <summary>
    /// Collects beads directly, without steering over them. If the scene holds fewer than asked
    /// for, fewer are threaded without an error, so callers compare the kept count themselves.
    /// </summary>
    private void ThreadBeads(int count)
    {
        var collection = Collection!;
        var beads = new List<BeadController>();
        World.Scenes.FindComponents(beads);
        foreach (var bead in beads.Take(count))
        {
            collection.CollectBead(bead);
        }
    }

    /// <summary>
    /// Looked up on each use, because every load or restart brings another collection.
    /// </summary>
    private RopeBeadCollection? Collection => World.Scenes.FindComponent<RopeBeadCollection>();

    private static string TextOf(WinScreen screen, string path) => screen.Transform.Find(path)!.SceneObject.GetComponent<Text>()!.text;

    /// <summary>
    /// All three stars must be drawn, earned or not; opacity tells them apart. With two earned,
    /// stars 1 and 2 are above 0.9 and star 3 is not.
    /// </summary>
    private static void AssertStarsShown(WinScreen screen, int earned)
    {
        for (var i = 1; i <= 3; i++)
        {
            var star = screen.Transform.Find("Stars/Star " + i)!.SceneObject.GetComponent<Text>()!;
            Assert.True(star.fontSize > 0f, "star " + i + " is not drawn");
            Assert.Equal(i <= earned, star.color.A > 0.9f);
        }
    }
}
