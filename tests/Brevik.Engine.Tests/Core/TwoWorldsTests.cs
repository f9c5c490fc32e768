/*
 * Checks that two worlds in one process stay apart. Each world has its own headless host, so a
 * test can step one and leave the other still. Calls that start from an object or a scene must act
 * in that one's world, while static entry points such as PersistentStore and ResourceFolders
 * follow the current world. The probe journal is shared by both worlds, so it is cleared around
 * each test and before frames whose output matters.
 */
using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Objects;
using Brevik.Engine.Scenes;
using Brevik.Engine.Storage;
using Brevik.Engine.Tests.Content;
using Brevik.Engine.Tweening;

namespace Brevik.Engine.Tests.Core;

public sealed class TwoWorldsTests : IDisposable
{
    private readonly World _first = new();
    private readonly HeadlessHost _firstHost;
    private readonly World _second = new();
    private readonly HeadlessHost _secondHost;

    public TwoWorldsTests()
    {
        _firstHost = new HeadlessHost(_first);
        _secondHost = new HeadlessHost(_second);
        Probe.Journal.Clear();
    }

    public void Dispose() => Probe.Journal.Clear();

    [Fact]
    public void Destroy_and_instantiate_act_on_the_object_s_own_world_whichever_is_current()
    {
        var probe = new SceneObject("first", _first).AddComponent<PlainProbe>();
        // Makes the other world current on purpose, so code that used the current world instead of
        // the probe's own would put the copy in the wrong place.
        _second.MakeCurrent();

        var copy = EngineObject.Instantiate(probe, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        Assert.Same(_first, copy.SceneObject.World);
        Assert.Equal(_first.Scenes.ActiveScene, copy.SceneObject.Scene);
        Assert.Equal(0, _second.Scenes.ActiveScene.RootCount);

        EngineObject.Destroy(probe.SceneObject);
        Probe.Journal.Clear();
        // The pending destroy belongs to the first world, so a frame of the second must not carry
        // it out; the journal stays empty until the first world's frame.
        _secondHost.RunFrame();
        Assert.Empty(Probe.Journal);
        _firstHost.RunFrame();
        Assert.Contains("first:Destroyed", Probe.Journal);
        // The copy is the one root left after the original is destroyed.
        Assert.Equal(1, _first.Scenes.ActiveScene.RootCount);
    }

    [Fact]
    public void Scene_operations_act_in_the_world_of_the_scene_and_never_move_objects_across_worlds()
    {
        _first.Scenes.AddSource(new CodeSceneSource().Add("scenes/A.scene.yaml", () => [SceneObject.CreateDetached("loaded")]));
        _first.Scenes.Load("scenes/A.scene.yaml", LoadSceneMode.Additive);
        _firstHost.RunFrame();
        var level = _first.Scenes.GetSceneByName("A");
        var mover = new SceneObject("mover", _first);
        var stranger = new SceneObject("stranger", _second);

        // Asked of the second world's director although object and scene belong to the first. What
        // matters is that those two share a world, which is why the stranger is refused below.
        _second.Scenes.MoveObjectToScene(mover, level);
        Assert.Equal(level, mover.Scene);
        var refused = Assert.Throws<ArgumentException>(() => _first.Scenes.MoveObjectToScene(stranger, level));
        var unload = _second.Scenes.UnloadAsync(level);
        _firstHost.RunFrame();

        Assert.StartsWith("'stranger' can move only into a loaded scene of its own world", refused.Message, StringComparison.Ordinal);
        Assert.Equal(_second.Scenes.ActiveScene, stranger.Scene);
        Assert.True(unload.IsDone && !unload.Failed && !level.IsValid);
        // The mover was moved into the level, so it is destroyed with it.
        Assert.False(mover.IsAlive());
    }

    [Fact]
    public void Tweens_stores_and_content_belong_to_one_world()
    {
        var mover = new SceneObject("mover", _first);
        _second.MakeCurrent();

        // The tween follows the mover into the first world, while the static store call below has
        // no object to go by and writes to the current world, the second.
        mover.Transform.TweenPosition(Vector3.One, 1f);
        PersistentStore.SetInt("level", 4);

        Assert.Equal(1, _first.Services.Get<TweenService>().Count);
        Assert.Equal(0, _second.Services.Get<TweenService>().Count);
        Assert.Equal(4, _second.Store.GetInt("level"));
        Assert.False(_first.Store.HasKey("level"));

        using var firstContent = new ContentFolder(("Resources/A.asset.yaml", "type: ProbeAsset\ncount: 1\n"));
        using var secondContent = new ContentFolder(("Resources/B.asset.yaml", "type: ProbeAsset\ncount: 2\n"));
        firstContent.Library.AttachTo(_first);
        secondContent.Library.AttachTo(_second);
        _first.MakeCurrent();
        Assert.Equal(1, Assert.Single(ResourceFolders.LoadAll<ProbeAsset>("")).count);
        // Running a frame makes the host's world current, so the same LoadAll call now reads the
        // second world's content and finds count 2 instead of 1.
        _secondHost.RunFrame();
        Assert.Equal(2, Assert.Single(ResourceFolders.LoadAll<ProbeAsset>("")).count);
    }
}
