/*
 * Covers the loader that copies template objects into the active scene, from the first load
 * through replacement to recovery after the copy is lost. Every test shares a bootstrap with three
 * templates and linear order. These loads complete inside the request call, so results can be
 * checked straight away, unlike loads that span frames.
 */
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.LevelManagement;
using Brevik.Tamsel.Common.LevelManagement.Loaders;

namespace Brevik.Tamsel.Common.Tests.LevelManagement;

public sealed class TemplateLevelLoaderTests : LevelFixture
{
    private readonly TemplateLevelLoader _loader;

    public TemplateLevelLoaderTests()
    {
        _loader = Make<TemplateLevelLoader>();
        _loader.LevelLoadMethodAfterCompletion = LevelLoadMethodAfterCompletion.Linear;
        Bootstrap(TemplateDatabase(3), _loader, Make<ProgressionManager>());
        ForgetSoFar();
    }

    /// <summary>
    /// Live root objects of the active scene picked by the "Level" name; copies are called, for
    /// example, "Level1 (copy)".
    /// </summary>
    private List<SceneObject> LevelsInScene => LiveRootsOf(World.Scenes.ActiveScene, "Level");

    [Fact]
    public void The_first_load_makes_one_instance_at_the_scene_root_at_zero_whatever_the_template_pose()
    {
        _loader.LoadFirstLevel();

        var level = Assert.Single(LevelsInScene);
        Assert.Same(level, _loader.CurrentLevelRuntime);
        Assert.Null(level.Transform.Parent);
        Assert.Equal(Vector3.Zero, level.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, level.Transform.LocalRotation);
        // The child shows that the template's hierarchy is copied along with its root.
        Assert.Equal("Track", Assert.Single(level.Transform.Children).SceneObject.Name);
    }

    [Fact]
    public void A_first_load_logs_the_started_event_the_skipped_unload_the_load_the_cleanup_and_the_completed_event_in_order()
    {
        // Turned on only after the bootstrap, so the two bus lines below belong to this load.
        Bus.LogEmit = true;

        _loader.LoadFirstLevel();

        // Listener counts are part of the compared text, so a new subscriber to either event, in a
        // module or in the fixture, changes the expected lines.
        Assert.Equal(
        [
            Info("EventBus<LevelLoadStartedEvent>: Emitting to 1 listeners\n"),
            Info("TemplateLevelLoader (base): Skipping unload because previousLevelIndex is -1."),
            Info("TemplateLevelLoader: Loading Level0"),
            Info("TemplateLevelLoader: Cleaning up"),
            Info("EventBus<LevelLoadCompletedEvent>: Emitting to 2 listeners\n"),
        ], LogLines);
    }

    [Fact]
    public void The_next_level_destroys_the_old_instance_then_makes_the_new_one()
    {
        _loader.LoadFirstLevel();
        var first = _loader.CurrentLevelRuntime;
        ForgetSoFar();

        _loader.LoadNextLevel();
        Host.RunFrame();

        Assert.False(first.IsAlive());
        Assert.Equal("Level1 (copy)", Assert.Single(LevelsInScene).Name);
        // The unload line names the instance while the load line names the template, hence
        // "(copy)" in the first only.
        Assert.Equal(
        [
            Info("TemplateLevelLoader: Unloading Level0 (copy)"),
            Info("TemplateLevelLoader: Loading Level1"),
            Info("TemplateLevelLoader: Cleaning up"),
        ], LogLines);
    }

    [Fact]
    public void A_level_destroyed_by_something_else_skips_the_unload_with_an_error_and_the_load_goes_on()
    {
        _loader.LoadFirstLevel();
        // Leaves the loader with index 0 as its previous level but a dead runtime object, the
        // mismatch that the base loader has to report.
        EngineObject.DestroyNow(_loader.CurrentLevelRuntime);
        ForgetSoFar();

        _loader.ReloadCurrentLevel();

        // Only the first line is compared, as the reload goes on to log its own steps.
        Assert.Equal(Error("TemplateLevelLoader (base): Skipping unload because previousLevelIndex is 0, but previousLevelRuntime is invalid!"), LogLines[0]);
        Assert.Single(LevelsInScene);
        Assert.Single(Completed);
    }
}
