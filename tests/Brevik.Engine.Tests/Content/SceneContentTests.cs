/*
 * Checks the way from YAML text to live objects: scenes, templates, references between objects,
 * overrides and the build list. The constructor writes one content tree, attaches its library to a
 * World and wraps that world in a HeadlessHost. Tests that go through World.Scenes ask for a
 * scene, run one frame and then inspect the active scene, while others call the library directly
 * and get detached objects. The log sinks and ProbeComponent.CreatedCount are static, so the
 * constructor resets both before a test body runs.
 */
using System.Numerics;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Logging;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Tests.Content;

public sealed class SceneContentTests : IDisposable
{
    /// <summary>
    /// A template whose two components refer to each other, so the first reference points at an
    /// object that is defined further down. Rig has no id and is reached by name from an object
    /// that has one, as in root/Rig/Lens. Copies must turn these references towards themselves,
    /// which several tests check.
    /// </summary>
    private const string Camera = """
        id: root
        name: Camera
        components:
          - type: ProbeComponent
            id: camera
            partner: { ref: lens/ProbeComponent }
            anchor: { ref: root/Rig/Lens }
        children:
          - name: Rig
            children:
              - id: lens
                name: Lens
                components:
                  - type: ProbeComponent
                    id: lens
                    partner: { ref: root/ProbeComponent }
        """;

    /// <summary>
    /// Covers the reference forms in one scene: to an object, to a component on it, to a named
    /// child without an id (spoke/Tip), and through a template instance into its children
    /// (cam/Rig/Lens). The hub comes before everything it refers to, so references can only be
    /// resolved once the objects exist. The onPoke list holds both ways of writing a call. The
    /// spoke is inactive and its component disabled, to show that neither stops it from being built
    /// or referred to.
    /// </summary>
    private const string Main = """
        objects:
          - id: hub
            name: Hub
            tag: Player
            layer: 3
            position: [1, 2, 3]
            rotation: [0, 90, 0]
            scale: 2
            components:
              - type: ProbeComponent
                id: hub
                partner: { ref: spoke/ProbeComponent }
                target: { ref: spoke }
                anchor: { ref: spoke/Tip }
                service: { ref: cam/Rig/Lens/ProbeComponent }
                services: [{ ref: spoke }, { ref: hub/ProbeComponent }]
                asset: { asset: data/D.asset.yaml }
                onPoke:
                  - { target: { ref: spoke/ProbeComponent }, method: Poke }
                  - { ref: spoke/ProbeComponent, method: Say, argument: hello }
                onCount:
                  - { ref: spoke/ProbeComponent, method: Count }
              - type: ProbeMarker
                mark: 2
            children:
              - id: spoke
                name: Spoke
                active: false
                components:
                  - type: ProbeComponent
                    id: spoke
                    enabled: false
                children:
                  - name: Tip
                    position: [0, 0, 1]
          - id: cam
            template: templates/Camera.template.yaml
            position: [0, 10, 0]
            overrides:
              Rig/Lens/ProbeComponent: { weight: 0.5 }
        """;

    private readonly CaptureLogSink _log = new();
    private readonly ContentFolder _content;
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public SceneContentTests()
    {
        Log.ClearSinks();
        Log.AddSink(_log);
        // The Bad scene is valid YAML with one fault: it refers to the id "nobody" while its only
        // id is "a". The build list puts Splash at index 0 and Main at index 1.
        _content = new ContentFolder(
            ("templates/Camera.template.yaml", Camera),
            ("scenes/Main.scene.yaml", Main),
            ("scenes/Splash.scene.yaml", "objects:\n  - name: Logo\n"),
            ("scenes/Bad.scene.yaml", "objects:\n  - id: a\n    components:\n      - type: ProbeComponent\n        partner: { ref: nobody/ProbeComponent }\n"),
            ("data/D.asset.yaml", "type: ProbeAsset\ncount: 4\n"),
            ("build.yaml", "scenes:\n  - scenes/Splash.scene.yaml\n  - scenes/Main.scene.yaml\n"));
        _host = new HeadlessHost(_world);
        _content.Library.AttachTo(_world);
        // The counter is static and would otherwise carry over from test to test.
        ProbeComponent.CreatedCount = 0;
    }

    public void Dispose()
    {
        Log.ClearSinks();
        _content.Dispose();
    }

    [Fact]
    public void The_build_list_comes_from_build_yaml_and_indices_load_its_scenes()
    {
        Assert.Equal(["scenes/Splash.scene.yaml", "scenes/Main.scene.yaml"], _world.Scenes.BuildList);

        _world.Scenes.Load(0);
        _host.RunFrame();

        // The scene's name is its file name without the folder and the ".scene.yaml" ending.
        Assert.Equal(("Splash", 0), (_world.Scenes.ActiveScene.Name, _world.Scenes.ActiveScene.BuildIndex));
        Assert.Equal("Logo", Roots()[0].Name);
    }

    [Fact]
    public void A_scene_builds_objects_components_and_references_and_the_world_brings_them_in()
    {
        _world.Scenes.Load("Main");
        _host.RunFrame();

        var roots = Roots();
        // The second root is called Camera, the name in the template, because the scene entry
        // gives only the id "cam" and ids are not names.
        Assert.Equal(["Hub", "Camera"], roots.Select(r => r.Name));
        var hub = roots[0];
        Assert.Equal(("Player", 3), (hub.Tag, hub.Layer));
        Assert.Equal(new Vector3(1, 2, 3), hub.Transform.LocalPosition);
        // A dot product close to 1 means nearly the same rotation, which allows for rounding where
        // an exact comparison might fail.
        Assert.True(Quaternion.Dot(MathUtil.Euler(0, 90, 0), hub.Transform.LocalRotation) > 0.9999f);
        // A single number in the file scales all three axes.
        Assert.Equal(new Vector3(2), hub.Transform.LocalScale);
        Assert.Equal(2, hub.GetComponent<ProbeMarker>()!.mark);

        var spokeObject = hub.Transform.GetChild(0).SceneObject;
        var spoke = spokeObject.GetComponent<ProbeComponent>()!;
        Assert.False(spokeObject.ActiveSelf);
        Assert.False(spoke.Enabled);
        // Hub, spoke, camera and lens make four. The inactive spoke is counted, while the two
        // components of the template behind the camera are not.
        Assert.Equal(4, ProbeComponent.CreatedCount);

        var probe = hub.GetComponent<ProbeComponent>()!;
        Assert.True(probe.IsActiveAndEnabled);
        Assert.Same(spoke, probe.partner);
        Assert.Same(spokeObject, probe.target);
        Assert.Same(spokeObject.Transform.GetChild(0), probe.anchor);
        // The first entry names only the object "spoke", yet the list receives the component on it
        // that provides the service. The order of the file is kept.
        Assert.Equal(["spoke", "hub"], probe.services.Select(s => s.Id));
        Assert.Equal(4, probe.asset!.count);

        // "hello" is an argument fixed in the scene file, whereas the 3 below is handed over by
        // the caller. The calls arrive although the spoke is inactive and disabled.
        probe.onPoke.Invoke();
        probe.onCount.Invoke(3);
        Assert.Equal(["Poke", "Say hello", "Count 3"], spoke.Calls);
    }

    [Fact]
    public void References_into_a_template_instance_and_its_overrides_reach_the_copy_not_the_template()
    {
        _world.Scenes.Load("Main");
        _host.RunFrame();

        var instance = Roots()[1];
        var lens = instance.Transform.Find("Rig/Lens")!.SceneObject.GetComponent<ProbeComponent>()!;
        var camera = instance.GetComponent<ProbeComponent>()!;
        // Loaded templates are shared, so this is the same object the scene's instance was copied
        // from, and an override leaking into it would show here.
        var template = _content.Library.LoadTemplate("templates/Camera.template.yaml");

        // The position comes from the scene entry, as the template sets none.
        Assert.Equal(new Vector3(0, 10, 0), instance.Transform.Position);
        Assert.Same(lens, Roots()[0].GetComponent<ProbeComponent>()!.service);
        Assert.Same(lens, camera.partner);
        Assert.Same(camera, lens.partner);
        Assert.Same(lens.Transform, camera.anchor);
        Assert.Equal(0.5f, lens.weight);
        // The override gave the copy 0.5; the template must keep its 0, or later instances would
        // inherit the change.
        Assert.Equal(0f, template.Transform.Find("Rig/Lens")!.SceneObject.GetComponent<ProbeComponent>()!.weight);
        Assert.True(template.IsDetached);
    }

    [Fact]
    public void An_instantiated_template_has_its_internal_references_pointing_into_the_copy()
    {
        var template = _content.Library.LoadTemplate("templates/Camera.template.yaml");

        var copy = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);

        var lens = copy.Transform.Find("Rig/Lens")!.SceneObject.GetComponent<ProbeComponent>()!;
        var camera = copy.GetComponent<ProbeComponent>()!;
        // A copy made in code gets the suffix, unlike the instance in a scene, which is plain
        // "Camera".
        Assert.Equal("Camera (copy)", copy.Name);
        Assert.Same(lens, camera.partner);
        Assert.Same(camera, lens.partner);
        Assert.Same(lens.Transform, camera.anchor);
        Assert.NotSame(template.GetComponent<ProbeComponent>(), camera);
        // Making a copy must not redirect the template's own references; its lens still points at
        // its own camera component.
        Assert.Same(template.GetComponent<ProbeComponent>(), template.Transform.Find("Rig/Lens")!.SceneObject.GetComponent<ProbeComponent>()!.partner);
        Assert.True(camera.IsActiveAndEnabled);
        // Only the two components of the copy are counted, not those of the detached template.
        Assert.Equal(2, ProbeComponent.CreatedCount);
    }

    [Fact]
    public void The_same_template_is_loaded_once_and_each_scene_load_builds_new_objects()
    {
        Assert.Same(_content.Library.LoadTemplate("templates/Camera.template.yaml"), _content.Library.LoadTemplate("templates/Camera.template.yaml"));

        // Templates are shared but scenes are not: handing out the same objects twice would let
        // changes made in play survive a reload.
        var first = _content.Library.LoadScene("scenes/Main.scene.yaml");
        var second = _content.Library.LoadScene("scenes/Main.scene.yaml");

        Assert.NotSame(first[0], second[0]);
        // LoadScene only builds. The objects stay detached here because they were not loaded
        // through World.Scenes.
        Assert.True(first[0].IsDetached);
    }

    [Fact]
    public void A_scene_that_fails_to_load_names_file_line_and_field_and_leaves_the_current_scene()
    {
        // A good scene is made active first, so that the test can tell whether the failed load
        // disturbs it.
        _world.Scenes.Load(0);
        _host.RunFrame();

        _world.Scenes.Load("scenes/Bad.scene.yaml");
        _host.RunFrame();

        Assert.Equal("Splash", _world.Scenes.ActiveScene.Name);
        Assert.Equal(["Logo"], Roots().Select(r => r.Name));
        // The component of the broken scene is never counted as created, so a failed load leaves
        // nothing half started.
        Assert.Equal(0, ProbeComponent.CreatedCount);
        Assert.Equal(
            "Scene 'scenes/Bad.scene.yaml' failed to load: scenes/Bad.scene.yaml:5:25: field 'a/ProbeComponent.partner': no object with the id 'nobody' in this file (ids: a)",
            Assert.Single(_log.Messages(LogLevel.Error)));
    }

    /// <summary>
    /// Reads the scene that is active at the time of the call, so run a frame after asking for a
    /// load before calling it.
    /// </summary>
    private List<SceneObject> Roots()
    {
        var roots = new List<SceneObject>();
        _world.Scenes.ActiveScene.GetRootObjects(roots);
        return roots;
    }
}
