/*
 * Exercises the world's scene director: loads by index, name and path, additive and asynchronous
 * loads, unloads, failures and moves between scenes. The constructor registers four scenes built
 * from code, and each test then asks for a load or unload and steps the fixture by frames, because
 * requests take effect only as frames run. Results are read from the returned operation, from
 * scene handles and from the journal, where the probes record their callbacks in order.
 */
using Brevik.Engine.Objects;
using Brevik.Engine.Scenes;

namespace Brevik.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with its own
    /// fixture and scene director.
    /// </summary>
    private readonly WorldFixture _fixture = new();
    private readonly SceneDirector _scenes;

    public SceneTests()
    {
        _scenes = _fixture.World.Scenes;
        // The factories are lambdas, so a scene's objects are built when it is loaded. Broken
        // therefore throws during its load and not in this constructor.
        var source = new CodeSceneSource()
            .Add("scenes/Splash.scene.yaml", () => [Detached<PlainProbe>("splash")])
            .Add("scenes/Menu.scene.yaml", () => [Detached<PlainProbe>("menu")])
            .Add("scenes/Level1.scene.yaml", () => [Detached<PlainProbe>("level")])
            .Add("scenes/Broken.scene.yaml", () => throw new InvalidDataException("line 3: unknown field"));
        _scenes.AddSource(source);
        // Position in this list is the build index the tests use: 0 Splash, 1 Menu, 2 Level1, 3
        // Broken. Reordering it changes what the numeric loads below mean.
        _scenes.SetBuildList(["scenes/Splash.scene.yaml", "scenes/Menu.scene.yaml", "scenes/Level1.scene.yaml", "scenes/Broken.scene.yaml"]);
    }

    public void Dispose() => _fixture.Dispose();

    private static List<string> Journal => WorldFixture.Journal;

    /// <summary>
    /// Makes a root with one T for a scene factory to hand over. The name becomes the prefix of the
    /// probe's journal entries, such as "splash:Created".
    /// </summary>
    private static SceneObject Detached<T>(string name) where T : Component, new()
    {
        var root = SceneObject.CreateDetached(name);
        root.AddComponent<T>();
        return root;
    }

    [Fact]
    public void A_single_load_takes_effect_next_frame_and_keeps_only_objects_kept_across_loads()
    {
        var kept = _fixture.Add<PlainProbe>("kept");
        kept.SceneObject.KeepAcrossSceneLoads();
        var dropped = _fixture.Add<PlainProbe>("dropped");

        // Load only queues the request, so the operation is still open until the next frame runs.
        var operation = _scenes.Load(0);
        Assert.False(operation.IsDone);
        _fixture.Frames(1);

        Assert.True(operation.IsDone);
        Assert.Equal("Splash", _scenes.ActiveScene.Name);
        Assert.Equal(0, _scenes.ActiveScene.BuildIndex);
        Assert.True(kept.IsAlive());
        Assert.False(dropped.IsAlive());
        // The order shows the old objects being torn down before the new ones are created.
        // SkipWhile passes over the entries from before the teardown, Where removes those of the
        // kept object, which goes on receiving callbacks, and Take(5) cuts off the later per-frame
        // entries.
        Assert.Equal(["dropped:Disabled", "dropped:Destroyed", "splash:Created", "splash:Enabled", "splash:FirstFrame"],
            Journal.SkipWhile(e => e != "dropped:Disabled").Where(e => !e.StartsWith("kept", StringComparison.Ordinal)).Take(5));
    }

    [Fact]
    public void Loads_by_name_and_path_and_additive_loads_add_scenes()
    {
        // The bare name resolves to "scenes/Menu.scene.yaml". This load replaces the starting
        // scene, so the additive one after it makes the count 2 and leaves Menu active.
        _scenes.Load("Menu");
        _fixture.Frames(1);
        _scenes.Load("scenes/Level1.scene.yaml", LoadSceneMode.Additive);
        _fixture.Frames(1);

        Assert.Equal(2, _scenes.SceneCount);
        Assert.Equal("Menu", _scenes.ActiveScene.Name);
        Assert.True(_scenes.GetSceneByName("Level1").IsValid);
        Assert.Equal("scenes/Level1.scene.yaml", _scenes.GetScenePathByBuildIndex(2));
        // A scene loaded by name is found by the path it was loaded from, and only while loaded.
        var menu = _scenes.GetSceneByPath("scenes/Menu.scene.yaml");
        Assert.Equal(_scenes.ActiveScene, menu);
        Assert.False(_scenes.GetSceneByPath("scenes/Splash.scene.yaml").IsValid);
        _scenes.UnloadAsync(menu);
        _fixture.Frames(2);
        Assert.False(_scenes.GetSceneByPath("scenes/Menu.scene.yaml").IsValid);
    }

    [Fact]
    public void Asynchronous_loads_come_in_at_the_second_scene_phase_in_request_order()
    {
        var completions = new List<string>();
        var first = _scenes.LoadAsync(1);
        var second = _scenes.LoadAsync(2, LoadSceneMode.Additive);
        first.Completed += op => completions.Add("first:" + op.Scene.Name);
        second.Completed += op => completions.Add("second:" + op.Scene.Name);

        // One frame is not enough for an asynchronous load, and progress stays at or below 0.9
        // while the operation is open.
        _fixture.Frames(1);
        Assert.False(first.IsDone);
        Assert.InRange(first.Progress, 0f, 0.9f);
        _fixture.Frames(1);

        // Request order matters here: if Level1 came in first, Menu's single load would remove it
        // and the count would be 1.
        Assert.Equal(["first:Menu", "second:Level1"], completions);
        Assert.Equal((1f, 2), (second.Progress, _scenes.SceneCount));
        // A handler added after completion is called within the += itself; otherwise it would
        // never hear of the load.
        var late = new List<string>();
        second.Completed += _ => late.Add("ran at once");
        Assert.Single(late);
    }

    [Theory]
    [InlineData(UnloadSceneOptions.None, true)]
    [InlineData(UnloadSceneOptions.UnloadAllEmbeddedSceneObjects, false)]
    public void Unloading_with_the_embedded_option_also_takes_the_scene_s_objects_that_live_elsewhere(UnloadSceneOptions options, bool survive)
    {
        var home = _scenes.ActiveScene;
        _scenes.Load(2, LoadSceneMode.Additive);
        _fixture.Frames(1);
        var level = _scenes.GetSceneByBuildIndex(2);
        // This finds the level's own probe only because no other PlainProbe exists yet; "own" is
        // added further down for that reason.
        var template = _scenes.FindComponent<PlainProbe>()!;
        // Instances go into the active scene, here home, and not into the scene of their template.
        var copy = EngineObject.Instantiate(template);
        var moved = EngineObject.Instantiate(template);
        _scenes.MoveObjectToScene(moved.SceneObject, home);
        // Made from scratch in home, so it has no tie to the level and survives under both
        // options.
        var own = _fixture.Add<PlainProbe>("own");
        var kept = EngineObject.Instantiate(template);
        kept.SceneObject.KeepAcrossSceneLoads();
        Assert.Equal(home, copy.SceneObject.Scene);

        _scenes.UnloadAsync(level, options);
        _fixture.Frames(1);

        // Only copy and moved depend on the option. The kept object also stems from the level's
        // template, but its mark protects it even when embedded objects are unloaded.
        Assert.Equal((survive, survive, true, true), (copy.IsAlive(), moved.IsAlive(), own.IsAlive(), kept.IsAlive()));
        Assert.False(template.IsAlive());
    }

    [Fact]
    public void Unloading_invalidates_the_handle_destroys_the_objects_and_then_says_so()
    {
        _scenes.Load(2, LoadSceneMode.Additive);
        _fixture.Frames(1);
        var level = _scenes.GetSceneByBuildIndex(2);
        var heard = new List<bool>();
        // The handler records the state at the moment the event fires, since the order of
        // destruction, invalidation and event could not be told apart afterwards.
        _scenes.SceneUnloaded += () => heard.Add(Journal.Contains("level:Destroyed") && !level.IsValid);
        var unload = _scenes.UnloadAsync(level);
        _fixture.Frames(1);

        Assert.True(unload.IsDone);
        Assert.False(level.IsValid);
        Assert.Contains("level:Destroyed", Journal);
        Assert.False(default(Scene).IsValid);
        Assert.Equal([true], heard);

        // A single load also unloads the scene it replaces. Only the starting scene is left by
        // now, so the event fires once more: 1 + 1 = 2.
        _scenes.Load(1);
        _fixture.Frames(1);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void A_scene_that_fails_to_build_leaves_the_current_scenes_in_place()
    {
        var survivor = _fixture.Add<PlainProbe>("survivor");
        // Index 3 is the scene whose factory throws. A single load would normally destroy the
        // survivor, so the new scene has to be built before the old ones are torn down.
        var operation = _scenes.Load(3);
        _fixture.Frames(1);

        Assert.True(operation.IsDone);
        Assert.True(operation.Failed);
        Assert.True(survivor.IsAlive());
        Assert.Contains(_fixture.Capture.Messages(Logging.LogLevel.Error),
            m => m == "Scene 'scenes/Broken.scene.yaml' failed to load: line 3: unknown field");
    }

    [Fact]
    public void An_index_outside_the_build_list_or_a_path_no_source_has_fails_with_one_sentence()
    {
        // Neither call throws: a bad request still returns an operation, which ends as failed, and
        // the reason goes to the error log. Valid indexes here are 0 to 3.
        var byIndex = _scenes.Load(9);
        var byPath = _scenes.Load("scenes/None.scene.yaml");
        _fixture.Frames(1);
        Assert.True(byIndex.Failed);
        Assert.True(byPath.Failed);
        Assert.Contains(_fixture.Capture.Messages(Logging.LogLevel.Error), m => m == "The scene at build index 9 failed to load: the index is outside the build's scene list of 4 scenes.");
        Assert.Contains(_fixture.Capture.Messages(Logging.LogLevel.Error), m => m == "Scene 'scenes/None.scene.yaml' failed to load: no scene 'scenes/None.scene.yaml' exists in the build's scene list or the content.");
    }

    [Fact]
    public void Objects_move_into_another_scene()
    {
        _scenes.Load(2, LoadSceneMode.Additive);
        _fixture.Frames(1);
        var level = _scenes.GetSceneByBuildIndex(2);
        var mover = new SceneObject("mover");

        // No frame runs between the move and the checks, so the move has to take effect within the
        // call, for the object's Scene and for the level's root list alike.
        _scenes.MoveObjectToScene(mover, level);

        Assert.Equal(level, mover.Scene);
        var roots = new List<SceneObject>();
        level.GetRootObjects(roots);
        Assert.Contains(mover, roots);
    }
}
