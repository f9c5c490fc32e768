/*
 * Exercises how a level's completion is recorded: stored progress, per-level flags and the emitted
 * LevelCompletedEvent. The constructor boots a five-level template database, a linear loader and
 * the progression manager. Tests then load a level, call HandleLevelComplete and compare the
 * stored values, flags, log and events. The loader supplies the current index, so most cases call
 * LoadFirst before anything else. A second fixture class covers the manager with no loader
 * registered.
 */
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.LevelManagement;
using Brevik.Tamsel.Common.LevelManagement.Events;
using Brevik.Tamsel.Common.LevelManagement.Loaders;

namespace Brevik.Tamsel.Common.Tests.LevelManagement;

public sealed class ProgressionManagerTests : LevelFixture
{
    private readonly TemplateLevelLoader _loader;
    private readonly ProgressionManager _progression;

    public ProgressionManagerTests()
    {
        _loader = Make<TemplateLevelLoader>();
        _loader.LevelLoadMethodAfterCompletion = LevelLoadMethodAfterCompletion.Linear;
        _progression = Make<ProgressionManager>();
        Bootstrap(TemplateDatabase(5), _loader, _progression);
        // Empties the recorded log and events after the bootstrap, so that tests can compare
        // complete lists.
        ForgetSoFar();
    }

    /// <summary>
    /// Reads the three persisted values in one tuple. A value that was never stored reads as its
    /// default, so tests check HasValue as well where absence matters.
    /// </summary>
    private static (int Level, int Virtual, bool Completed) Stored => (
        ProgressionManager.LastSuccessfulLevelIndex.Value,
        ProgressionManager.LastSuccessfulVirtualLevelIndex.Value,
        ProgressionManager.DidCompleteAtLeastOnce.Value);

    /// <summary>
    /// With five levels the last index is 4, so only the first case may set the completed flag;
    /// index 3 is the nearest level that must not.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void A_success_stores_the_level_and_its_virtual_index_and_the_flag_only_on_the_last_level(int level, bool flagAfter)
    {
        LoadFirst();
        _loader.LoadLevelWithIndex(level);
        ForgetSoFar();

        _progression.HandleLevelComplete(true, score: 40);

        // The virtual index counts loads rather than naming a level: LoadFirst gives 0 and the
        // jump to the chosen level gives 1, whichever index was asked for.
        Assert.Equal((level, 1, flagAfter), Stored);
        Assert.True(ProgressionManager.LastSuccessfulLevelIndex.HasValue);
        // On level 3 the flag's key must stay absent, which is stricter than reading false, since
        // a missing key reads false too.
        Assert.Equal(flagAfter, ProgressionManager.DidCompleteAtLeastOnce.HasValue);
        Assert.True(_progression.DidHandleCompleteForCurrentLevel);
        Assert.True(_progression.WasLatestCompleteASuccess);
        Assert.Equal([new LevelCompletedEvent(level, true, 40)], LevelsCompleted);
        Assert.Equal("Level_" + level, LevelsCompleted[0].LevelName);
    }

    [Fact]
    public void A_failure_changes_only_the_two_flags_and_emits_a_failed_record()
    {
        LoadFirst();
        // Starts from true so that the false checked below has to be written by the failure and
        // can't be the initial value.
        _progression.WasLatestCompleteASuccess = true;

        _progression.HandleLevelComplete(false, score: 7);

        Assert.False(ProgressionManager.HasAnyProgressionData);
        Assert.False(ProgressionManager.LastSuccessfulVirtualLevelIndex.HasValue);
        Assert.False(_progression.WasLatestCompleteASuccess);
        Assert.True(_progression.DidHandleCompleteForCurrentLevel);
        Assert.Equal([new LevelCompletedEvent(0, false, 7)], LevelsCompleted);
    }

    [Fact]
    public void A_second_call_for_one_level_warns_and_emits_nothing_until_the_next_load_completes()
    {
        LoadFirst();
        _progression.HandleLevelComplete(true);
        ForgetSoFar();

        _progression.HandleLevelComplete(false);

        // The refused call passes false, yet the earlier success stays in
        // WasLatestCompleteASuccess: the duplicate is dropped before it changes any of the state
        // checked here.
        Assert.Equal([Warning("ProgressionManager: Complete of level 0 already handled! Ignoring.")], LogLines);
        Assert.Empty(LevelsCompleted);
        Assert.True(_progression.WasLatestCompleteASuccess);

        // Finishing another load clears the handled flag, so level 1 can be completed in its turn.
        _loader.LoadNextLevel();
        Assert.False(_progression.DidHandleCompleteForCurrentLevel);
        _progression.HandleLevelComplete(false);
        Assert.Equal([new LevelCompletedEvent(1, false, 0)], LevelsCompleted);
    }

    [Fact]
    public void A_call_before_the_first_load_is_refused_with_an_error_unless_safety_checks_are_off()
    {
        _progression.HandleLevelComplete(true);

        Assert.Equal([Error("ProgressionManager: Cannot handle level complete, no levels are loaded yet!")], LogLines);
        Assert.Empty(LevelsCompleted);
        Assert.False(ProgressionManager.HasAnyProgressionData);

        // Without the checks the call goes through with no level loaded, and both the level and
        // the virtual index are stored as -1.
        _progression.HandleLevelComplete(true, canPerformSafetyChecks: false);

        Assert.Equal([new LevelCompletedEvent(-1, true, 0)], LevelsCompleted);
        Assert.Equal((-1, -1, false), Stored);
    }

    [Fact]
    public void A_level_index_override_is_stored_and_sent_but_leaves_the_current_level_unhandled()
    {
        LoadFirst();
        _loader.LoadLevelWithIndex(1);

        // The current level is 1 and the override names 2, so the completion counts for another
        // level and the current one can still be handled. Index 2 is not the last of five, so the
        // completed flag stays false.
        _progression.HandleLevelComplete(true, levelIndexOverride: 2, virtualLevelIndexOverride: 30);

        Assert.Equal((2, 30, false), Stored);
        Assert.Equal([new LevelCompletedEvent(2, true, 0)], LevelsCompleted);
        Assert.False(_progression.DidHandleCompleteForCurrentLevel);
    }

    [Fact]
    public void Each_can_flag_off_skips_its_own_effect()
    {
        LoadFirst();
        // Level 4 is the last one and the call reports a success, so every effect would be due,
        // the completed flag included; only the switches hold them back.
        _loader.LoadLevelWithIndex(4);

        _progression.HandleLevelComplete(true,
            canSetDidHandleCompleteForCurrentLevel: false,
            canSetLastSuccessfulLevelIndex: false,
            canSetLastSuccessfulVirtualLevelIndex: false,
            canSetDidCompleteAtLeastOnce: false,
            canNotify: false,
            canSetWasLatestCompleteASuccess: false);

        Assert.False(ProgressionManager.HasAnyProgressionData);
        Assert.False(ProgressionManager.LastSuccessfulVirtualLevelIndex.HasValue);
        Assert.False(_progression.DidHandleCompleteForCurrentLevel);
        Assert.False(_progression.WasLatestCompleteASuccess);
        Assert.Empty(LevelsCompleted);
    }

    [Fact]
    public void Progression_data_exists_only_after_the_first_success()
    {
        Assert.False(ProgressionManager.HasAnyProgressionData);
        LoadFirst();

        _progression.HandleLevelComplete(true);

        Assert.True(ProgressionManager.HasAnyProgressionData);
    }

    /// <summary>
    /// Brings the loader to level 0. Template loads finish inside the call, so callers need no
    /// frame before they complete the level.
    /// </summary>
    private void LoadFirst()
    {
        _loader.LoadFirstLevel();
        Assert.Equal(0, _loader.CurrentLevelIndex);
    }

}

/// <summary>
/// Needs a class of its own, because the constructor of ProgressionManagerTests registers a loader
/// for every test there.
/// </summary>
public sealed class ProgressionManagerWithoutLoaderTests : LevelFixture
{
    [Fact]
    public void The_current_index_fails_with_a_message_that_says_what_is_missing()
    {
        Bootstrap(Make<ProgressionManager>());

        var failure = Assert.Throws<TamselCommonException>(() => ProgressionManager.CurrentLevelIndex);

        Assert.Equal("ProgressionManager: No level loader is registered with the LevelServiceLocator. Add one to the module registry.", failure.Message);
    }
}
