/*
 * Tests how a level loader picks the next level, numbers it, reports it and refuses bad requests.
 * A test sets stored progress and loader options, calls Start to bootstrap a database, the loader
 * and a progression manager, then requests a load and compares the recorded events, log lines and
 * indices. TemplateLevelLoader finishes a load inside the request, so its results are read at
 * once; ScriptedLevelLoader takes frames, so those tests run the host until it ends. Stored
 * progress and event channels are static, and the base fixture resets the store and removes its
 * own listeners.
 */
using Brevik.Engine.Logging;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Tamsel.Common.LevelManagement;
using Brevik.Tamsel.Common.LevelManagement.Events;
using Brevik.Tamsel.Common.LevelManagement.Loaders;

namespace Brevik.Tamsel.Common.Tests.LevelManagement;

public sealed class LevelLoaderTests : LevelFixture
{
    /// <summary>
    /// Log lines and exception messages of the template loader begin with this text. Tests that use
    /// ScriptedLevelLoader spell out its name instead.
    /// </summary>
    private const string Prefix = "TemplateLevelLoader (base)";

    private readonly TemplateLevelLoader _loader;
    private readonly ProgressionManager _progression;

    /// <summary>
    /// The modules are made here but not bootstrapped, so each test can still change stored values
    /// and loader options that are read during bootstrap.
    /// </summary>
    public LevelLoaderTests()
    {
        _loader = Make<TemplateLevelLoader>();
        _progression = Make<ProgressionManager>();
    }

    [Fact]
    public void The_defaults_are_randomized_order_and_persistent_virtual_numbers_with_nothing_loaded()
    {
        Assert.Equal(LevelLoadMethodAfterCompletion.Randomized, _loader.LevelLoadMethodAfterCompletion);
        Assert.Equal(VirtualLevelIndexPersistence.Persistent, _loader.VirtualLevelIndexPersistence);
        // An index of -1 means that no level is loaded, for the real and the virtual number alike.
        Assert.Equal((false, -1, -1, false), (_loader.IsLoading, _loader.CurrentLevelIndex, _loader.VirtualCurrentLevelIndex, _loader.HasFirstLevelOfTheSessionLoaded));
    }

    [Fact]
    public void A_fresh_install_in_linear_order_loads_level_0_as_virtual_level_0()
    {
        Start(levels: 3, LevelLoadMethodAfterCompletion.Linear);

        _loader.LoadFirstLevel();

        // The arguments are the level index before and after, the reload flag, then the virtual
        // index before and after. Both numbers go from -1 to 0 on a fresh store.
        Assert.Equal([new LevelLoadStartedEvent(-1, 0, false, -1, 0)], Started);
        var completed = Assert.Single(Completed);
        Assert.Equal((-1, 0, false, -1, 0, "Level_0"), (completed.CurrentLevelIndexBeforeLoad, completed.CurrentLevelIndexAfterLoad,
            completed.IsReload, completed.VirtualLevelIndexBeforeLoad, completed.VirtualLevelIndexAfterLoad, completed.CurrentLevelNameAfterLoad));
        Assert.Equal((0, 0, false, true), (_loader.CurrentLevelIndex, _loader.VirtualCurrentLevelIndex, _loader.IsLoading, _loader.HasFirstLevelOfTheSessionLoaded));
    }

    [Fact]
    public void A_stored_success_on_the_last_level_wraps_to_level_0_and_the_stored_virtual_number_goes_on()
    {
        ProgressionManager.LastSuccessfulLevelIndex.Value = 2;
        ProgressionManager.LastSuccessfulVirtualLevelIndex.Value = 7;
        // The log is kept because the recovery message asserted below is written during bootstrap,
        // before any load is requested.
        Start(levels: 3, LevelLoadMethodAfterCompletion.Linear, forget: false);

        _loader.LoadFirstLevel();

        Assert.Contains(Info(Prefix + ": Recovering virtual level index because VirtualLevelIndexPersistence is Persistent and found LastSuccessfulVirtualLevelIndex of 7."), LogLines);
        // Level 2 is the last of three, so the one after it wraps to 0, while the virtual number
        // does not wrap and goes from 7 to 8. The level index before the load is still -1: a
        // stored win is not a loaded level.
        Assert.Equal([new LevelLoadStartedEvent(-1, 0, false, 7, 8)], Started);
        Assert.Equal((0, 8), (_loader.CurrentLevelIndex, _loader.VirtualCurrentLevelIndex));
    }

    /// <summary>
    /// With three levels the resumed index is the won index plus one, wrapped at the end: 0 gives
    /// 1, 1 gives 2, and 2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void A_stored_success_resumes_at_the_level_after_it(int won, int resumed)
    {
        ProgressionManager.LastSuccessfulLevelIndex.Value = won;
        Start(levels: 3, LevelLoadMethodAfterCompletion.Linear, forget: false);

        _loader.LoadFirstLevel();

        Assert.Equal(resumed, Assert.Single(Started).CurrentLevelIndexAfterLoad);
        Assert.Equal(resumed, _loader.CurrentLevelIndex);
    }

    [Fact]
    public void In_linear_order_wins_take_the_levels_in_turn_and_store_each_one_won()
    {
        Start(levels: 3, LevelLoadMethodAfterCompletion.Linear);
        _loader.LoadFirstLevel();

        var played = new List<int>();
        for (var win = 0; win < 6; win++)
        {
            // The win has to be declared before SmartLoad, which reads the outcome to choose
            // between the next level and a reload. It also stores the index of the level still
            // loaded, so the check below must come before the next load changes that index.
            _progression.HandleLevelComplete(isSuccess: true);
            Assert.Equal(_loader.CurrentLevelIndex, ProgressionManager.LastSuccessfulLevelIndex.Value);
            _loader.SmartLoad();
            played.Add(_loader.CurrentLevelIndex);
        }

        // Winning the last level does not turn linear order into random order.
        Assert.Equal([1, 2, 0, 1, 2, 0], played);
        // The six wins include level 2, the last one, twice, and that sets the flag.
        Assert.True(ProgressionManager.DidCompleteAtLeastOnce.Value);
    }

    /// <summary>
    /// The three cases are persistent with nothing stored, volatile with a stored 4, and persistent
    /// with a stored 4. Only the last one starts from 4; the others stay at -1 and log why recovery
    /// was skipped.
    /// </summary>
    [Theory]
    [InlineData(VirtualLevelIndexPersistence.Persistent, false, -1, "Skipping virtual level index recovery because VirtualLevelIndexPersistence is Persistent, but LastSuccessfulVirtualLevelIndex does not have a value.")]
    [InlineData(VirtualLevelIndexPersistence.Volatile, true, -1, "Skipping virtual level index recovery because VirtualLevelIndexPersistence is Volatile.")]
    [InlineData(VirtualLevelIndexPersistence.Persistent, true, 4, "Recovering virtual level index because VirtualLevelIndexPersistence is Persistent and found LastSuccessfulVirtualLevelIndex of 4.")]
    public void The_virtual_number_is_recovered_at_init_only_when_persistent_and_stored(VirtualLevelIndexPersistence persistence, bool stored, int expected, string message)
    {
        // The stored number and the persistence mode must both be in place before Start, since the
        // loader recovers the number during bootstrap and not at the first load.
        if (stored)
        {
            ProgressionManager.LastSuccessfulVirtualLevelIndex.Value = 4;
        }
        _loader.VirtualLevelIndexPersistence = persistence;

        Start(levels: 3, LevelLoadMethodAfterCompletion.Linear, forget: false);

        Assert.Equal(expected, _loader.VirtualCurrentLevelIndex);
        Assert.Contains(Info(Prefix + ": " + message), LogLines);
    }

    [Fact]
    public void A_reload_keeps_the_virtual_number_and_says_so_in_both_events()
    {
        Start(levels: 3, LevelLoadMethodAfterCompletion.Linear);
        _loader.LoadFirstLevel();
        _loader.LoadNextLevel();
        ForgetSoFar();

        _loader.ReloadCurrentLevel();

        // The first and next loads leave both numbers at 1. A reload keeps the virtual number at
        // 1, where a further LoadNextLevel would have raised it to 2.
        Assert.Equal([new LevelLoadStartedEvent(1, 1, true, 1, 1)], Started);
        Assert.True(Assert.Single(Completed).IsReload);
        Assert.Equal((1, 1), (_loader.CurrentLevelIndex, _loader.VirtualCurrentLevelIndex));
    }

    /// <summary>
    /// Level 0 is current in each case. Too high an index wraps by modulo, so 5 gives 2, 4 gives 1
    /// and 3 gives 0, but a negative one becomes 0 and is not wrapped. With a null flag the
    /// corrected index is compared with the current one, so 3 and -4 count as reloads; an explicit
    /// false wins over that comparison, as the last case shows.
    /// </summary>
    [Theory]
    [InlineData(5, null, 2, false, "Level index too high. Given: 5 LevelCount: 3. Applying modulo operator.")]
    [InlineData(-4, null, 0, true, "Level index negative. Given: -4. Assuming 0.")]
    [InlineData(4, null, 1, false, "Level index too high. Given: 4 LevelCount: 3. Applying modulo operator.")]
    [InlineData(3, null, 0, true, "Level index too high. Given: 3 LevelCount: 3. Applying modulo operator.")]
    [InlineData(2, null, 2, false, null)]
    [InlineData(1, null, 1, false, null)]
    [InlineData(0, null, 0, true, null)]
    [InlineData(0, false, 0, false, null)]
    public void An_index_is_corrected_into_range_and_the_current_index_counts_as_a_reload(int given, bool? isReload, int loaded, bool reloaded, string? warning)
    {
        Start(levels: 3, LevelLoadMethodAfterCompletion.Linear);
        _loader.LoadFirstLevel();
        ForgetSoFar();

        _loader.LoadLevelWithIndex(given, isReload);

        // Capture.Messages returns bare messages, so both sides get the level prefix through the
        // Warning helper before they are compared.
        Assert.Equal(warning is null ? [] : [Warning(Prefix + ": " + warning)], Capture.Messages(LogLevel.Warning).Select(Warning));
        var started = Assert.Single(Started);
        Assert.Equal((loaded, reloaded), (started.CurrentLevelIndexAfterLoad, started.IsReload));
        Assert.Equal(loaded, _loader.CurrentLevelIndex);
    }

    /// <summary>
    /// Uses the scripted loader because its load is still running when LoadFirstLevel returns; a
    /// template load would be over before the second request.
    /// </summary>
    [Fact]
    public void A_request_while_a_load_runs_is_refused_with_an_error_and_the_running_load_goes_on()
    {
        var loader = Make<ScriptedLevelLoader>();
        Bootstrap(TemplateDatabase(3), loader, _progression);
        loader.LoadFirstLevel();
        ForgetSoFar();

        loader.LoadNextLevel();

        Assert.True(loader.IsLoading);
        Assert.Equal([Error("ScriptedLevelLoader (base): Already loading a level! Ignoring load request.")], LogLines);
        Assert.True(Host.RunUntil(() => !loader.IsLoading, maxFrames: 10));
        // This record belongs to the first load, whose start was forgotten above. One entry from
        // -1 to 0 shows that the refused request neither replaced the running load nor was queued
        // behind it.
        Assert.Equal([new LevelLoadCompletedEvent(-1, 0, false, -1, 0)], Completed);
    }

    [Fact]
    public void Listeners_of_the_completed_event_see_the_new_indices_while_the_load_still_counts_as_running()
    {
        Start(levels: 3, LevelLoadMethodAfterCompletion.Linear);
        var seen = new List<(int, int, bool)>();
        // Samples the loader from inside the event. IsLoading is still true there, so a listener
        // must not take this event as a sign that the loader is idle again.
        EventListener<LevelLoadCompletedEvent> listener = (_, _) => seen.Add((_loader.CurrentLevelIndex, _loader.VirtualCurrentLevelIndex, _loader.IsLoading));
        EventBus<LevelLoadCompletedEvent>.AddListener(listener);
        try
        {
            _loader.LoadFirstLevel();
        }
        finally
        {
            // The channel is static and outlives the test, so the listener is removed even when
            // the load throws.
            EventBus<LevelLoadCompletedEvent>.RemoveListener(listener);
        }

        Assert.Equal([(0, 0, true)], seen);
    }

    [Fact]
    public void Randomized_order_stays_linear_until_the_last_level_was_won_then_never_picks_the_current_level()
    {
        Start(levels: 3, LevelLoadMethodAfterCompletion.Randomized);
        // Random mode needs both the Randomized setting and this stored flag. The test flips the
        // flag directly, with no win on the last level, to look at each side alone.
        ProgressionManager.DidCompleteAtLeastOnce.Value = false;
        _loader.LoadFirstLevel();
        _loader.LoadNextLevel();
        Assert.False(_loader.IsInRandomLevelMode);
        Assert.Equal([0, 1], Started.Select(e => e.CurrentLevelIndexAfterLoad));

        ProgressionManager.DidCompleteAtLeastOnce.Value = true;
        Assert.True(_loader.IsInRandomLevelMode);
        var picked = new HashSet<int>();
        // With three levels and the current one excluded, each pick has two candidates, so forty
        // loads give every level many chances to turn up in the set.
        for (var i = 0; i < 40; i++)
        {
            var before = _loader.CurrentLevelIndex;
            _loader.LoadNextLevel();
            Assert.NotEqual(before, _loader.CurrentLevelIndex);
            picked.Add(_loader.CurrentLevelIndex);
        }
        Assert.Equal([0, 1, 2], picked.Order());
    }

    [Fact]
    public void Random_order_with_a_single_level_loads_it_again_with_a_warning()
    {
        ProgressionManager.DidCompleteAtLeastOnce.Value = true;
        Start(levels: 1, LevelLoadMethodAfterCompletion.Randomized);
        _loader.LoadFirstLevel();
        ForgetSoFar();

        _loader.LoadNextLevel();

        Assert.Equal([Warning(Prefix + ": The level database has a single level, so there is no other level to pick at random. Loading level 0 again.")],
            Capture.Messages(LogLevel.Warning).Select(Warning));
        // Leaving out the current level would leave nothing to pick, so level 0 is loaded again.
        // It still counts as moving on: the reload flag is false and the virtual number rises from
        // 0 to 1.
        Assert.Equal([new LevelLoadStartedEvent(0, 0, false, 0, 1)], Started);
        Assert.False(_loader.IsLoading);
    }

    [Theory]
    [InlineData("first")]
    [InlineData("next")]
    [InlineData("reload")]
    [InlineData("index")]
    public void A_load_from_an_empty_database_is_refused_with_an_error(string request)
    {
        Start(levels: 0, LevelLoadMethodAfterCompletion.Linear);

        // All four ways to request a load must meet the same check. It has to come before an index
        // is wrapped, because modulo by a level count of zero would throw.
        Action load = request switch
        {
            "first" => _loader.LoadFirstLevel,
            "next" => _loader.LoadNextLevel,
            "reload" => _loader.ReloadCurrentLevel,
            _ => () => _loader.LoadLevelWithIndex(3),
        };
        load();

        Assert.Equal([Error(Prefix + ": Cannot load a level because the level database (TemplateLevelDatabase) has no levels. Ignoring load request.")], LogLines);
        Assert.Empty(Started);
        Assert.False(_loader.IsLoading);
        // A refused request does not use up the first load of the session.
        Assert.False(_loader.HasFirstLevelOfTheSessionLoaded);
    }

    [Theory]
    [InlineData("Prepare")]
    [InlineData("Unload")]
    [InlineData("Load")]
    [InlineData("Cleanup")]
    public void A_failing_hook_ends_the_load_with_an_error_and_the_next_load_is_accepted(string hook)
    {
        var loader = Make<ScriptedLevelLoader>();
        Bootstrap(TemplateDatabase(3), loader, _progression);
        // One good load comes first, so that level 0 is current and the test can tell whether the
        // failing load of level 1 moved the index.
        loader.LoadFirstLevel();
        Host.RunUntil(() => !loader.IsLoading, maxFrames: 10);
        loader.FailingHook = hook;
        ForgetSoFar();

        loader.LoadLevelWithIndex(1);
        // Runs a fixed number of frames, enough for the load to reach the later hooks, so the
        // asserts below see its final state whichever hook fails.
        Host.RunFrames(6);

        Assert.False(loader.IsLoading);
        var error = Assert.Single(Capture.Messages(LogLevel.Error));
        Assert.StartsWith("ScriptedLevelLoader (base): Loading level 1 failed in its " + hook + " step; the load is abandoned and later loads are accepted: ", error, StringComparison.Ordinal);
        Assert.Contains(hook + " broke", error, StringComparison.Ordinal);
        Assert.Empty(Completed);
        // The index stays at 0 even when Cleanup fails, which is after the level itself was
        // loaded. The new index therefore counts only once all the hooks have succeeded.
        Assert.Equal(0, loader.CurrentLevelIndex);

        loader.FailingHook = "";
        loader.LoadLevelWithIndex(2);
        Assert.True(Host.RunUntil(() => !loader.IsLoading, maxFrames: 10));
        Assert.Equal(2, loader.CurrentLevelIndex);
    }

    [Fact]
    public void SmartLoad_before_any_completion_of_a_loaded_level_refuses_with_the_explanation()
    {
        Start(levels: 3, LevelLoadMethodAfterCompletion.Linear);
        _loader.LoadFirstLevel();
        ForgetSoFar();

        // SmartLoad throws here where other refusals log an error, so both the events and the log
        // must stay empty.
        var failure = Assert.Throws<TamselCommonException>(_loader.SmartLoad);

        Assert.Equal(Prefix + ".SmartLoad: The first level of the session is already loaded, and the current level is not completed yet. Cannot decide what to do.\n"
            + "When a level is presently loaded, you need to call HandleLevelComplete on the active ProgressionManager to declare the current level as completed before trying to load a new level.", failure.Message);
        Assert.Empty(Started);
        Assert.Empty(LogLines);
    }

    /// <summary>
    /// Null stands for a session with no load yet. In the other cases level 1 is current, so each
    /// choice ends at its own index: the first level at 0, a reload at 1 and the next level at 2.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false, ".SmartLoad: Calling LoadFirstLevel.\nBecause the first level of the session is not loaded yet.")]
    [InlineData(false, 1, true, ".SmartLoad: Calling ReloadCurrentLevel.\nBecause the first level of the session is already loaded before, and the current level was completed with a fail.")]
    [InlineData(true, 2, false, ".SmartLoad: Calling LoadNextLevel.\nBecause the first level of the session is already loaded before, and the current level was completed with a success.")]
    public void SmartLoad_loads_the_first_level_then_reloads_after_a_failure_and_moves_on_after_a_success(bool? outcome, int loaded, bool reloaded, string message)
    {
        Start(levels: 3, LevelLoadMethodAfterCompletion.Linear);
        if (outcome is { } isSuccess)
        {
            _loader.LoadFirstLevel();
            _loader.LoadNextLevel();
            _progression.HandleLevelComplete(isSuccess);
        }
        ForgetSoFar();

        _loader.SmartLoad();

        // SmartLoad logs its decision before it starts the load, so the message is the first line,
        // ahead of those the load writes.
        Assert.Equal(Info(Prefix + message), LogLines[0]);
        var started = Assert.Single(Started);
        Assert.Equal((loaded, reloaded), (started.CurrentLevelIndexAfterLoad, started.IsReload));
    }

    [Fact]
    public void SmartLoad_without_a_progression_manager_says_what_is_missing_and_loads_nothing()
    {
        // Calls Bootstrap directly because Start registers a progression manager each time.
        Bootstrap(TemplateDatabase(3), _loader);

        var failure = Assert.Throws<TamselCommonException>(_loader.SmartLoad);

        Assert.Equal(Prefix + ".SmartLoad: No progression manager is registered with the LevelServiceLocator. Add one to the module registry.", failure.Message);
        Assert.Empty(Started);
    }

    [Fact]
    public void LoadFirstLevel_a_second_time_warns_and_loads_anyway()
    {
        Start(levels: 3, LevelLoadMethodAfterCompletion.Linear);
        _loader.LoadFirstLevel();
        ForgetSoFar();

        _loader.LoadFirstLevel();

        // The warning comes first in the log, and the single completed record below belongs to the
        // second call, since the first one was forgotten.
        Assert.Equal(Warning(Prefix + ": LoadFirstLevel is called, but first level has already loaded. Continuing anyway."), LogLines[0]);
        Assert.Single(Completed);
    }

    /// <summary>
    /// Sets the order before bootstrap and brings up the three modules. Pass false for forget when
    /// the test asserts lines logged during bootstrap, such as the recovery of the virtual number;
    /// otherwise records and log are cleared so that asserts cover the loads alone.
    /// </summary>
    private void Start(int levels, LevelLoadMethodAfterCompletion order, bool forget = true)
    {
        _loader.LevelLoadMethodAfterCompletion = order;
        Bootstrap(TemplateDatabase(levels), _loader, _progression);
        if (forget)
        {
            ForgetSoFar();
        }
    }
}
