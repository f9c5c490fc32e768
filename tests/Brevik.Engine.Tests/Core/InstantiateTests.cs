/*
 * Checks how objects are copied and how the two singleton bases find or make their instance.
 * Copying must redirect references that point inside the template, keep those that point outside,
 * and carry over field values. The templates are built detached, so their callbacks do not run and
 * journal entries with their names come from copies.
 */
using System.Numerics;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    private readonly WorldFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_copy_gets_its_own_references_and_its_creation_and_enable_run_before_it_returns()
    {
        var template = SceneObject.CreateDetached("Bead");
        var body = new SceneObject("Body", template.Transform);
        var link = template.AddComponent<Linker>();
        link.Part = body.AddComponent<PlainProbe>();
        link.PartTransform = body.Transform;
        // This probe lives in the world, outside the template, so the copy must go on sharing it
        // instead of getting its own.
        link.Outside = _fixture.Add<PlainProbe>("outside");
        link.Parts = [link.Part];
        link.Speed = 3f;

        // Copying through a component copies its whole object and returns the matching component,
        // so the fields can be compared directly.
        var copy = EngineObject.Instantiate(link, new Vector3(1, 2, 3), Quaternion.Identity);

        Assert.Equal("Bead (copy)", copy.Name);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.NotSame(link.Part, copy.Part);
        Assert.Same(copy.Transform.Find("Body")!.SceneObject, copy.Part!.SceneObject);
        Assert.Same(copy.Part.Transform, copy.PartTransform);
        Assert.Same(link.Outside, copy.Outside);
        Assert.Same(copy.Part, Assert.Single(copy.Parts));
        // The value sits in a private field, which is copied because it is marked Serialized.
        Assert.Equal(3f, copy.Speed);
        // No frame has been run, so the enable callback must have come from within Instantiate.
        Assert.Contains("Body:Enabled", WorldFixture.Journal);
        Assert.True(template.IsDetached);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_the_template_local_pose_and_joins_the_parent_scene()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = SceneObject.CreateDetached("child");
        template.Transform.LocalPosition = new Vector3(0, 1, 0);
        template.SetActive(false);

        var copy = EngineObject.Instantiate(template, parent.Transform);

        // The local offset (0, 1, 0) is kept under the parent at (10, 0, 0), which gives (10, 1,
        // 0) in the world.
        Assert.Equal(new Vector3(10, 1, 0), copy.Transform.Position);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(parent.Scene, copy.Scene);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void A_global_singleton_is_created_once_kept_across_loads_and_gone_after_quit()
    {
        var first = Surrogate.Instance;
        Assert.Same(first, Surrogate.Instance);
        // Living in the kept scene is what lets the instance outlast scene loads.
        Assert.Equal(_fixture.World.Scenes.KeptScene, first!.SceneObject.Scene);

        _fixture.World.Application.Quit();

        // After quitting, the getter returns null and does not make a new instance during
        // shutdown.
        Assert.Null(Surrogate.Instance);
    }

    [Fact]
    public void A_scene_singleton_is_found_or_created_in_the_active_scene()
    {
        var placed = _fixture.Add<ScenePiece>("placed");
        Assert.Same(placed, ScenePiece.Instance);
        // Destroyed at once and not at the end of the frame, so the very next access must make a
        // new one.
        EngineObject.DestroyNow(placed.SceneObject);
        var made = ScenePiece.Instance;
        Assert.NotSame(placed, made);
        Assert.Equal(_fixture.World.Scenes.ActiveScene, made.SceneObject.Scene);
    }

    private sealed class Linker : Behaviour
    {
        public PlainProbe? Part;
        public Transform? PartTransform;
        public PlainProbe? Outside;
        public List<PlainProbe> Parts = [];
        [Serialized]
        private float _speed;

        public float Speed
        {
            get => _speed;
            set => _speed = value;
        }
    }

    private sealed class Surrogate : GlobalSingleton<Surrogate>;

    private sealed class ScenePiece : SceneSingleton<ScenePiece>;
}
