/*
 * Checks how the engine's own asset types load from content: primitive meshes, textures, materials
 * and physics settings. Each test writes small YAML files into a ContentFolder, loads them through
 * its library and inspects the resulting objects, or the ContentException for bad input. Two of
 * the tests also attach the library to a World and read the PhysicsWorld service from it. Instance
 * identity matters as much as values here, because files that refer to the same asset must end up
 * sharing one object.
 */
using Brevik.Engine.Content;
using Brevik.Engine.Frame;
using Brevik.Engine.Physics;
using Brevik.Engine.Rendering;
using Brevik.Engine.UI;

namespace Brevik.Engine.Tests.Content;

public sealed class EngineAssetContentTests
{
    /// <summary>A 1 × 1 PNG image.</summary>
    private static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==");

    /// <summary>
    /// A layer's number is its place in the list, counted from 0: Default 0, Snake 1, Bead 2,
    /// Obstacle 3. The physics tests below rely on these numbers, so reordering the names breaks
    /// them.
    /// </summary>
    private const string Settings = "type: PhysicsSettings\nlayers: [Default, Snake, Bead, Obstacle]\ncollisions:\n  Snake: [Bead]\n  Bead: [Obstacle]\ngravity: [0, -20, 0]\n";

    [Fact]
    public void Templates_name_primitive_meshes_and_every_user_shares_one_mesh()
    {
        using var content = new ContentFolder(
            ("meshes/Bead.asset.yaml", "type: PrimitiveMesh\nshape: Sphere\nradius: 0.25\nsegments: 12\nrings: 8\n"),
            ("Bead.template.yaml", "name: Bead\ncomponents:\n  - type: MeshDisplay\n    mesh: { asset: meshes/Bead.asset.yaml }\n"),
            ("Other.template.yaml", "name: Other\ncomponents:\n  - type: MeshDisplay\n    mesh: { asset: meshes/Bead.asset.yaml }\n"));

        var mesh = content.Library.LoadTemplate("Bead.template.yaml").GetComponent<MeshDisplay>()!.Mesh!;

        // The name is the file name without folder and extension. A sphere of 12 segments and 8
        // rings has one more vertex than that in both directions, 13 × 9 = 117.
        Assert.Equal(("Bead", "meshes/Bead.asset.yaml", 13 * 9), (mesh.Name, mesh.ContentPath, mesh.VertexCount));
        Assert.Equal(0.25f, mesh.Bounds.Max.Y, 4);
        Assert.Same(mesh, content.Library.LoadTemplate("Other.template.yaml").GetComponent<MeshDisplay>()!.Mesh);
        Assert.Same(mesh, content.Library.LoadAsset<Mesh>("meshes/Bead.asset.yaml"));
    }

    /// <summary>
    /// The meshes are centred on the origin, so the expected top is half the full height: a box of
    /// height 1 ends at 0.5, and a capsule of height 3 at 1.5 because its height includes the caps.
    /// The plane is flat, hence 0.
    /// </summary>
    [Theory]
    [InlineData("shape: Box\nsize: [2, 1, 0.5]\n", 0.5f)]
    [InlineData("shape: Capsule\nradius: 0.5\nheight: 3\n", 1.5f)]
    [InlineData("shape: Cylinder\nradius: 1\nheight: 4\n", 2f)]
    [InlineData("shape: Plane\nsize: [4, 0, 6]\nsegments: 3\n", 0f)]
    public void Each_shape_is_made_with_its_sizes(string fields, float top)
    {
        using var content = new ContentFolder(("M.asset.yaml", "type: PrimitiveMesh\n" + fields));

        var mesh = content.Library.LoadAsset<Mesh>("M.asset.yaml");

        Assert.Equal(top, mesh.Bounds.Max.Y, 4);
    }

    public static TheoryData<string, string, int, string, string> BadCases => new()
    {
        { "M.asset.yaml", "type: PrimitiveMesh\nshape: Box\nsize: [1, -2, 1]\n", 3, "PrimitiveMesh.size", "expected a box size above 0 on every axis, found [1, -2, 1]" },
        { "M.asset.yaml", "type: PrimitiveMesh\nshape: Sphere\nradius: -0.5\n", 3, "PrimitiveMesh.radius", "expected a radius above 0, found -0.5" },
        { "M.asset.yaml", "type: PrimitiveMesh\nshape: Capsule\nradius: 1\nheight: 1\n", 4, "PrimitiveMesh.height", "expected a capsule height of at least 2 × radius (2), caps included, found 1" },
        { "M.asset.yaml", "type: PrimitiveMesh\nshape: Cylinder\nsegments: 2\n", 3, "PrimitiveMesh.segments", "expected 3 to 256 segments around, found 2" },
        { "M.asset.yaml", "type: PrimitiveMesh\nshape: Plane\nsize: [1, 0, 0]\n", 3, "PrimitiveMesh.size", "expected a plane width (x) and depth (z) above 0, found [1, 0, 0]" },
        { "M.asset.yaml", "type: PrimitiveMesh\nshape: Pyramid\n", 2, "PrimitiveMesh.shape", "expected one of Box, Sphere, Capsule, Cylinder, Plane, found 'Pyramid'" },
        { "Image.template.yaml", "name: Image\ncomponents:\n  - type: RawImage\n    texture: { asset: textures/notes.png }\n", 4, "Image/RawImage.texture", "'textures/notes.png': the file cannot be read: it is not a PNG image" },
        { "Resources/PhysicsSettings.asset.yaml", "type: PhysicsSettings\nlayers: [Default, Snake]\ncollisions:\n  Snake: [Snake]\n  Bead: [Snake]\n", 5, "PhysicsSettings.collisions", "unknown layer 'Bead'; the layers are Default, Snake" },
        { "Resources/PhysicsSettings.asset.yaml", "type: PhysicsSettings\nlayers: [Default, Snake]\ncollisions:\n  Snake: [Snake, Wall]\n", 4, "PhysicsSettings.collisions", "unknown layer 'Wall' among the layers 'Snake' meets; the layers are Default, Snake" },
        { "Resources/PhysicsSettings.asset.yaml", "type: PhysicsSettings\nlayers:\n  - Default\n  - Snake\n  - Snake\n", 5, "PhysicsSettings.layers", "expected a name used once, found 'Snake' again at layer 2" },
        { "Main.scene.yaml", "objects:\n  - name: Head\n    layer: Snaek\n", 3, "Head.layer", "unknown layer 'Snaek'; the layers of 'Resources/PhysicsSettings.asset.yaml' are Default, Snake, Bead, Obstacle" },
    };

    [Theory]
    [MemberData(nameof(BadCases))]
    public void Bad_engine_assets_fail_with_one_message_naming_file_line_and_field(string path, string text, int line, string field, string problem)
    {
        using var content = new ContentFolder(("textures/notes.png", "not pixels"), (path, text));
        // Rows under Resources/ bring their own faulty settings, which this write would replace.
        // The others get valid settings, without which the misspelt layer in the scene row would
        // fail with a different message.
        if (!path.StartsWith("Resources/", StringComparison.Ordinal))
        {
            content.Write("Resources/PhysicsSettings.asset.yaml", Settings);
        }

        var error = Assert.Throws<ContentException>(() => Load(content.Library, path));

        Assert.Equal((path, line, field, problem), (error.File, error.Line, error.Field, error.Problem));
    }

    [Fact]
    public void A_layer_named_without_physics_settings_asks_for_them()
    {
        // No settings file is written, so the loader has nothing to look the name up in and must
        // say so instead of calling the layer unknown.
        using var content = new ContentFolder(("Main.scene.yaml", "objects:\n  - name: Head\n    layer: Snake\n"));

        var error = Assert.Throws<ContentException>(() => content.Library.LoadScene("Main.scene.yaml"));

        Assert.StartsWith("the layer 'Snake' needs physics settings that name the layers", error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Textures_are_references_checked_at_load_and_drawn_by_their_content_path()
    {
        using var content = new ContentFolder(
            ("Switch.template.yaml", "name: Switch\ncomponents:\n  - type: RawImage\n    texture: { asset: textures/on.png }\n"),
            ("Red.asset.yaml", "type: Material\ntexture: { asset: textures/on.png }\n"));
        // The image is binary, so it bypasses Write, which takes text and changes line endings;
        // its folder must therefore be made here. It has to exist before the loads below, which
        // read its size.
        Directory.CreateDirectory(Path.Combine(content.Root, "textures"));
        File.WriteAllBytes(Path.Combine(content.Root, "textures", "on.png"), Png);

        var image = content.Library.LoadTemplate("Switch.template.yaml").GetComponent<RawImage>()!;
        var material = content.Library.LoadAsset<Material>("Red.asset.yaml");

        Assert.Equal((1, 1, "textures/on.png"), (image.texture!.Width, image.texture.Height, image.TexturePath));
        // Two files of different kinds name the same image, and both must receive the one loaded
        // texture.
        Assert.Same(image.texture, material.texture);
        Assert.True(material.HasTexture);
    }

    [Fact]
    public void Physics_settings_name_the_layers_set_which_meet_and_the_gravity()
    {
        using var content = new ContentFolder(
            ("Resources/PhysicsSettings.asset.yaml", Settings),
            ("Main.scene.yaml", "objects:\n  - name: Head\n    layer: Snake\n  - name: Numbered\n    layer: 3\n"));
        var world = new World();

        content.Library.AttachTo(world);
        var roots = content.Library.LoadScene("Main.scene.yaml");

        var physics = world.Services.Get<PhysicsWorld>();
        var settings = physics.Settings!;
        Assert.Equal((1, 3), (roots[0].Layer, roots[1].Layer));
        Assert.Equal(-20f, physics.Gravity.Y);
        // A mask has one bit per layer number: Bead is 2 and Obstacle 3, so 1 << 2 | 1 << 3 gives
        // 0b1100.
        Assert.Equal((2, 0b1100), (settings.LayerOf("Bead"), settings.MaskOf("Bead", "Obstacle")));
        Assert.Equal("Obstacle", settings.NameOf(3));
        // A pair listed from one side counts from both: the settings list Bead under Snake, and
        // the question is asked as (2, 1). Once a collision list exists, unlisted pairs do not
        // meet, so Snake passes Obstacle and Default passes even itself.
        Assert.True(physics.Layers.Collides(2, 1));
        Assert.True(physics.Layers.Collides(3, 2));
        Assert.False(physics.Layers.Collides(1, 3));
        Assert.False(physics.Layers.Collides(0, 0));
        Assert.Throws<ArgumentException>(() => settings.LayerOf("Wall"));
    }

    [Fact]
    public void Without_a_collision_list_every_layer_meets_every_layer()
    {
        using var content = new ContentFolder(("Resources/PhysicsSettings.asset.yaml", "type: PhysicsSettings\nlayers: [Default, Snake]\n"));
        var world = new World();

        content.Library.AttachTo(world);

        var physics = world.Services.Get<PhysicsWorld>();
        // Layer 31 has no name in the file, yet it takes part: the rule covers unnamed layers too.
        // With no gravity line either, the Y value is -9.81.
        Assert.True(physics.Layers.Collides(1, 1) && physics.Layers.Collides(0, 31));
        Assert.Equal(-9.81f, physics.Gravity.Y, 3);
    }

    /// <summary>
    /// The extension picks the load method, and what is neither scene nor template is loaded as the
    /// base asset type, so one theory can run rows of all three kinds.
    /// </summary>
    private static object Load(ContentLibrary library, string path) => path switch
    {
        _ when path.EndsWith(ContentLibrary.SceneExtension, StringComparison.Ordinal) => library.LoadScene(path),
        _ when path.EndsWith(ContentLibrary.TemplateExtension, StringComparison.Ordinal) => library.LoadTemplate(path),
        _ => library.LoadAsset<Objects.Asset>(path),
    };
}
