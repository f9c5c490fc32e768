/*
 * Checks which scene LevelLoader picks and what it does to the stored "LevelIndex" counter and
 * "isRandom" flag. UseBuild makes a build of nearly empty scenes and opens one; a test then sets
 * the store, starts a load, waits with Settle and reads Active and the store. Build index 1 is the
 * main menu and levels begin at 2, so the first level, counter 1, is build index 2. Refused loads
 * are recognised by their log lines and an unchanged scene.
 */
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Platform;
using Brevik.Engine.Scenes;
using Brevik.Engine.Storage;
using Brevik.Engine.UI;
using Brevik.Game.Tests.Support;
using LevelManagement;

namespace Brevik.Game.Tests.LevelFlow;

/// <summary>The level flow over a build of plain scenes "S0" … "S(n−1)" made in code.</summary>
public sealed class LevelLoaderTests : GameWorldFixture
{
    private void UseBuild(int sceneCount, int active)
    {
        var scenes = new CodeSceneSource();
        var names = new List<string>();
        for (var i = 0; i < sceneCount; i++)
        {
            // Declared inside the loop so that each scene's factory captures its own name; the
            // factory runs later, when the scene is loaded.
            var name = "S" + i;
            scenes.Add(name, () => [SceneObject.CreateDetached("Root of " + name)]);
            names.Add(name);
        }
        World.Scenes.AddSource(scenes);
        World.Scenes.SetBuildList(names);
        World.Scenes.Load(active);
        Host.RunFrame();
    }

    /// <summary>
    /// Fails the test if a load is still going after 20 frames, so a stuck load cannot pass as a
    /// finished one.
    /// </summary>
    private void Settle() => Assert.True(Host.RunUntil(() => !LevelLoader.IsLoading, 20));

    private int Active => World.Scenes.ActiveScene.BuildIndex;

    [Fact]
    public void Passing_the_last_level_turns_on_random_order_and_picks_another_level()
    {
        // The pick is random, so several seeds are tried to make a wrong choice likely to show.
        for (var seed = 0; seed < 8; seed++)
        {
            SharedRandom.Seed(seed);
            // Clears the flag and counter left by the previous seed, otherwise the next pass would
            // begin in random order already.
            PersistentStore.DeleteAll();
            UseBuild(6, active: 5);

            LevelLoader.LoadNextLevel();
            Settle();

            Assert.Equal(1, PersistentStore.GetInt("isRandom"));
            // Six scenes have levels at 2 to 5, and 5 has just been played, which leaves 2 to 4.
            Assert.InRange(Active, 2, 4);
            // Nothing was stored, so the counter counts as 1 and goes to 2.
            Assert.Equal(2, PersistentStore.GetInt("LevelIndex"));
        }
    }

    [Fact]
    public void From_the_first_scene_the_next_level_is_the_main_menu_scene_and_the_counter_grows()
    {
        UseBuild(5, active: 0);

        LevelLoader.LoadNextLevel();
        Settle();

        Assert.Equal(1, Active);
        Assert.Equal(2, PersistentStore.GetInt("LevelIndex"));
        Assert.Equal(0, PersistentStore.GetInt("isRandom"));
    }

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-5, 1)]
    public void The_counter_stops_at_its_top_and_never_goes_below_1(int stored, int expected)
    {
        UseBuild(5, active: 0);
        PersistentStore.SetInt("LevelIndex", stored);

        LevelLoader.LoadNextLevel();
        Settle();

        Assert.Equal(expected, PersistentStore.GetInt("LevelIndex"));
    }

    [Fact]
    public void Reloading_and_going_to_the_main_menu_leave_the_counter_alone()
    {
        UseBuild(5, active: 3);
        PersistentStore.SetInt("LevelIndex", 4);

        LevelLoader.ReloadLevel();
        Settle();
        Assert.Equal(3, Active);
        LevelLoader.LoadMainMenuLevel();
        Settle();

        Assert.Equal(1, Active);
        Assert.Equal(4, PersistentStore.GetInt("LevelIndex"));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(9, 4)]
    public void Play_from_the_main_menu_loads_the_level_the_counter_points_at_without_raising_it(int counter, int expected)
    {
        UseBuild(5, active: 1);
        PersistentStore.SetInt("LevelIndex", counter);

        Assert.True(LevelLoader.LoadStoredLevel());
        Settle();

        Assert.Equal(expected, Active);
        Assert.Equal(counter, PersistentStore.GetInt("LevelIndex"));
    }

    [Fact]
    public void The_label_shows_the_number_it_is_given_whatever_the_store_says()
    {
        PersistentStore.SetInt("LevelIndex", 3);
        var label = SceneObject.CreateDetached("Label");
        label.AddComponent<Text>();
        label.AddComponent<LevelIndexScripts>();
        // The detached object serves as a template; its copy must show the stored number without a
        // frame being run.
        var text = EngineObject.Instantiate(label).GetComponent<Text>()!;
        Assert.Equal("LEVEL 3", text.text);

        LevelIndexScripts.TextYazdir(7);

        Assert.Equal("LEVEL 7", text.text);
        // Setting the text by hand leaves the value read from the store as it was.
        Assert.Equal(3, LevelIndexScripts.value);
    }

    [Fact]
    public void A_build_index_outside_the_build_fails_the_load_and_the_scene_stays()
    {
        UseBuild(4, active: 2);

        LevelLoader.LoadLevel(4, false);
        // Four scenes have indices 0 to 3, so 4 is the first above the range and -1 the first
        // below; each call must log its own error.
        LevelLoader.LoadLevel(-1, false);
        Host.RunFrames(3);

        Assert.Equal(2, Active);
        Assert.Equal(2, Capture.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("LEVELLOADER LoadLevel Error: invalid scene specified!", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_one_level_scene_random_order_plays_it_again_with_one_warning()
    {
        UseBuild(3, active: 2);
        PersistentStore.SetInt("isRandom", 1);

        LevelLoader.LoadNextLevel();
        Settle();
        Assert.Equal(2, Active);
        LevelLoader.LoadNextLevel();
        Settle();

        // The scene is the same after both loads but the counter still went from 1 to 3, and two
        // loads gave this warning once.
        Assert.Equal(2, Active);
        Assert.Equal(3, PersistentStore.GetInt("LevelIndex"));
        Assert.Single(Capture.Messages(LogLevel.Warning), "LevelLoader.LoadNextLevel: the build has one level scene, so random order plays it again.");
    }

    [Fact]
    public void Without_a_build_list_the_next_level_is_refused_with_the_error_line()
    {
        LevelLoader.LoadNextLevel();
        Host.RunFrames(2);

        // The default of 1 also covers a counter that was never written; either way the refusal
        // must not have raised it.
        Assert.Equal(1, PersistentStore.GetInt("LevelIndex", 1));
        Assert.Single(Capture.Messages(LogLevel.Error), "LevelLoader.LoadNextLevel: the build has no level scene (build index 2 and up), so the game stays on the main menu.");
    }

    [Fact]
    public void With_no_level_scene_the_game_stays_on_the_main_menu_with_an_error()
    {
        UseBuild(2, active: 1);

        LevelLoader.LoadNextLevel();
        Host.RunFrames(3);
        Assert.False(LevelLoader.LoadStoredLevel());
        Host.RunFrames(3);

        Assert.Equal(1, Active);
        // Compares the whole error list in order, so an extra line from either call would fail
        // too.
        Assert.Equal(
            [
                "LevelLoader.LoadNextLevel: the build has no level scene (build index 2 and up), so the game stays on the main menu.",
                "LevelLoader.LoadStoredLevel: the build has no level scene (build index 2 and up), so the game stays on the main menu.",
            ],
            Capture.Messages(LogLevel.Error));
    }
}
