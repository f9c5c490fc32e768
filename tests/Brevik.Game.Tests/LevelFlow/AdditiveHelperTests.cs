/*
 * Checks that AdditiveHelper moves spawned objects into the level scene on record, and that it
 * fails with a distinct message when there is no such scene or it has been unloaded. A scene
 * records itself by holding a LevelScene component, so the second test builds one scene with it
 * and one without. Loading the second scene then unloads the recorded one.
 */
using Brevik.Engine.Objects;
using Brevik.Engine.Scenes;
using Brevik.Game.Tests.Support;

namespace Brevik.Game.Tests.LevelFlow;

public sealed class AdditiveHelperTests : GameWorldFixture
{
    [Fact]
    public void Without_a_recorded_level_scene_moving_an_object_fails_with_the_error()
    {
        var failure = Assert.Throws<InvalidOperationException>(() => AdditiveHelper.Instance!.MoveObjectToActiveLevelScene(new SceneObject("Spawned")));

        Assert.Equal("AdditiveHelper.MoveObjectToActiveLevelScene: No active level scene!", failure.Message);
    }

    [Fact]
    public void A_level_scene_records_itself_and_spawned_objects_go_into_it_and_leave_with_it()
    {
        var scenes = new CodeSceneSource();
        scenes.Add("Level", () => [NewLevelRoot()]);
        // This scene has no LevelScene, so loading it puts no new record in place of the old one.
        scenes.Add("Other", () => [new SceneObject("Empty")]);
        World.Scenes.AddSource(scenes);
        World.Scenes.SetBuildList(["Level", "Other"]);
        World.Scenes.Load("Level");
        Host.RunFrame();
        var level = World.Scenes.ActiveScene;
        Assert.Equal(level, AdditiveHelper.Instance!.RecordedLevelScene);

        var spawned = new SceneObject("Spawned");
        // Takes the object out of the reach of scene loads first, so its destruction below can
        // only come from having been moved into the level.
        spawned.KeepAcrossSceneLoads();
        AdditiveHelper.Instance.MoveObjectToActiveLevelScene(spawned);
        Assert.Equal(level, spawned.Scene);

        World.Scenes.Load("Other");
        Host.RunFrame();
        Assert.False(spawned.IsAlive());
        // The level was recorded but is gone, hence "Invalid" here and not the "No" of the test
        // above.
        var failure = Assert.Throws<InvalidOperationException>(() => AdditiveHelper.Instance.MoveObjectToActiveLevelScene(new SceneObject("Late")));
        Assert.Equal("AdditiveHelper.MoveObjectToActiveLevelScene: Invalid active level scene!", failure.Message);
    }

    private static SceneObject NewLevelRoot()
    {
        var root = SceneObject.CreateDetached("Level Root");
        root.AddComponent<LevelScene>();
        return root;
    }
}
