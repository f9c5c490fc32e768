/*
 * Checks the two-line status text as a level loads, is played, and is won or lost. Each test
 * bootstraps the modules, attaches LevelStatusText through ShowStatus, then drives the loader and
 * the progression manager and reads the label. The text changes through events on static channels,
 * so no frames need to run between a step and its assert.
 */
using Brevik.Engine.Input;
using Brevik.Engine.Objects;
using Brevik.Engine.UI;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Tamsel.Common.LevelManagement;
using Brevik.Tamsel.Common.LevelManagement.Events;
using Brevik.Tamsel.Common.LevelManagement.Loaders;

namespace Brevik.Tamsel.Common.Tests.LevelManagement;

/// <summary>The development scene's status line over a template loader in linear order.</summary>
public sealed class LevelStatusTextTests : LevelFixture
{
    private readonly TemplateLevelLoader _loader;
    private readonly ProgressionManager _progression;
    private readonly SceneObject _holder;

    public LevelStatusTextTests()
    {
        _loader = Make<TemplateLevelLoader>();
        _loader.LevelLoadMethodAfterCompletion = LevelLoadMethodAfterCompletion.Linear;
        _progression = Make<ProgressionManager>();
        _holder = new SceneObject("Status");
    }

    [Fact]
    public void A_stored_level_that_resumes_is_named_with_its_virtual_number_while_it_loads_plays_and_ends()
    {
        // A stored win on level 0 with virtual number 4 resumes at level 1 as virtual level 5,
        // which are the numbers the label shows below.
        ProgressionManager.LastSuccessfulLevelIndex.Value = 0;
        ProgressionManager.LastSuccessfulVirtualLevelIndex.Value = 4;
        Bootstrap(TemplateDatabase(3), _loader, _progression);
        var label = ShowStatus();
        Assert.Equal("No level loaded yet\nN loads the first level", label.text);

        var whileLoading = "";
        // Listeners are called newest first, so this one, added after the status line's own, runs
        // before it and still sees the loading text.
        EventListener<LevelLoadCompletedEvent> beforeTheStatus = (_, _) => whileLoading = label.text;
        EventBus<LevelLoadCompletedEvent>.AddListener(beforeTheStatus);
        _loader.LoadFirstLevel();
        EventBus<LevelLoadCompletedEvent>.RemoveListener(beforeTheStatus);

        Assert.Equal("No level loaded yet\nLoading Level_1…", whileLoading);
        Assert.Equal("Level_1 · virtual level 5\nPlaying · W wins, F fails", label.text);

        _progression.HandleLevelComplete(isSuccess: true, score: 7);
        Assert.Equal("Level_1 · virtual level 5\nWon with 7 · N loads the next level", label.text);

        _loader.SmartLoad();
        Assert.Equal("Level_2 · virtual level 6\nPlaying · W wins, F fails", label.text);
        _progression.HandleLevelComplete(isSuccess: false);
        Assert.Equal("Level_2 · virtual level 6\nLost · N plays it again", label.text);
    }

    [Fact]
    public void The_keys_named_are_those_of_the_completion_keys_beside_it()
    {
        Bootstrap(TemplateDatabase(3), _loader, _progression);
        // The key component sits on the same object as the status line, and its keys are set
        // before the label is shown; without it the texts name N, W and F.
        var keys = _holder.AddComponent<LevelCompletionKeys>();
        (keys.winKey, keys.failKey, keys.moveOnKey) = (Key.Y, Key.L, Key.K);
        var label = ShowStatus();
        Assert.Equal("No level loaded yet\nK loads the first level", label.text);

        _loader.LoadFirstLevel();

        Assert.Equal("Level_0 · virtual level 0\nPlaying · Y wins, L fails", label.text);
    }

    private Text ShowStatus()
    {
        // The object is inactive while it is put together, so the status line already has its
        // label when it is first enabled.
        _holder.SetActive(false);
        var label = _holder.AddComponent<Text>();
        _holder.AddComponent<LevelStatusText>().text = label;
        _holder.SetActive(true);
        return label;
    }

    // The channels are process-wide: the status line must stop listening before the next test.
    protected override void CleanUp()
    {
        EngineObject.DestroyNow(_holder);
        base.CleanUp();
    }
}
