/*
 * Checks that wrong content files and paths are refused with an exact, located message, and that a
 * refusal leaves the library usable. The tests write small files into a temporary `ContentFolder`,
 * load them through its `Library`, and compare the `ContentException` that comes out with the
 * expected file, line, field and problem. One table drives the bulk of this for assets, scenes,
 * templates and the build list, with `Load` choosing the library call from the path. Path and
 * texture tests instead build a folder of links and pipes with `SpecialContent`. The rest cover
 * recovery after a failed load, a texture path that is accepted, and the refusal of an unmarked
 * assembly.
 */
using Brevik.Engine.Content;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Tests.Content;

/// <summary>
/// The expected texts lean on the types in ProbeTypes.cs: field names, `Range` limits and the
/// declaration order of fields show up in them, so renaming or reordering a probe field can break
/// rows here. For instance, the row for `cuont` expects a field list that starts with count, big,
/// small.
/// </summary>
public sealed class BadContentTests
{
    private static readonly (string, string)[] Neighbours =
    [
        ("other/O.asset.yaml", "type: ProbeAsset\ncount: 7\n"),
        ("other/Broken.asset.yaml", "type: ProbeAsset\nnope: 1\n"),
        ("svc/S.asset.yaml", "type: ProbeServiceAsset\nid: s\n"),
        ("U.template.yaml", "name: U\ncomponents:\n  - type: ProbeMarker\n"),
    ];

    private const string Asset = "type: ProbeAsset\n";
    private const string SceneA = "objects:\n  - id: a\n    name: A\n    components:\n      - type: ProbeComponent\n";

    public static TheoryData<string, string, int, string, string> Cases => new()
    {
        { "Main.asset.yaml", Asset + "count: 1\n  speed: 2\n", 3, "", "YAML syntax error: " },
        { "Main.asset.yaml", Asset + "count: 1\ncount: 2\n", 3, "", "YAML syntax error: " },
        { "Main.asset.yaml", "type: ProbeAset\n", 1, "type", "unknown type 'ProbeAset' (content may use only the components, assets, value records and enums of the content assemblies)" },
        { "Main.asset.yaml", "type: ContentFolder\n", 1, "type", "unknown type 'ContentFolder'" },
        { "Main.asset.yaml", "type: FieldReader\n", 1, "type", "unknown type 'FieldReader'" },
        { "Main.asset.yaml", "type: System.Version\n", 1, "type", "unknown type 'System.Version'" },
        { "Main.asset.yaml", "type: ProbeRecord\n", 1, "type", "expected an asset type, found ProbeRecord" },
        { "Main.asset.yaml", "count: 1\n", 1, "", "expected a 'type:' line naming the asset type" },
        { "Main.asset.yaml", Asset + "cuont: 1\n", 2, "ProbeAsset.cuont", "unknown field; ProbeAsset has the fields count, big, small," },
        { "Main.asset.yaml", Asset + "count: many\n", 2, "ProbeAsset.count", "expected a whole number, found 'many'" },
        { "Main.asset.yaml", Asset + "count: 1.5\n", 2, "ProbeAsset.count", "expected a whole number, found '1.5'" },
        { "Main.asset.yaml", Asset + "small: 300\n", 2, "ProbeAsset.small", "expected a whole number from 0 to 255, found '300'" },
        { "Main.asset.yaml", Asset + "flag: yes\n", 2, "ProbeAsset.flag", "expected true or false, found 'yes'" },
        { "Main.asset.yaml", Asset + "title: [a]\n", 2, "ProbeAsset.title", "expected a text, found a list" },
        { "Main.asset.yaml", Asset + "ranged: 11\n", 2, "ProbeAsset.ranged", "expected a number from 0 to 10, found 11" },
        { "Main.asset.yaml", Asset + "rangedList: [1,\n  4]\n", 3, "ProbeAsset.rangedList[1]", "expected a number from 1 to 3, found 4" },
        { "Main.asset.yaml", Asset + "rangedVector: [1, 11]\n", 2, "ProbeAsset.rangedVector[1]", "expected a number from 0 to 10, found 11" },
        { "Main.asset.yaml", Asset + "rangedVector: { y: -1 }\n", 2, "ProbeAsset.rangedVector.y", "expected a number from 0 to 10, found -1" },
        { "Main.asset.yaml", Asset + "platform: Amiga\n", 2, "ProbeAsset.platform", "expected one of Linux, Windows, MacOS, Android, IOS, Editor, found 'Amiga'" },
        { "Main.asset.yaml", Asset + "offset: [1, 2]\n", 2, "ProbeAsset.offset", "expected [x, y, z] or a map of x, y, z, found a list of 2" },
        { "Main.asset.yaml", Asset + "speed: .nan\n", 2, "ProbeAsset.speed", "expected a finite number, found '.nan'" },
        { "Main.asset.yaml", Asset + "precise: -.inf\n", 2, "ProbeAsset.precise", "expected a finite number, found '-.inf'" },
        { "Main.asset.yaml", Asset + "speed: 1e39\n", 2, "ProbeAsset.speed", "expected a finite number, found '1e39'" },
        { "Main.asset.yaml", Asset + "ranged: Infinity\n", 2, "ProbeAsset.ranged", "expected a finite number from 0 to 10, found 'Infinity'" },
        { "Main.asset.yaml", Asset + "offset: [0, NaN, 0]\n", 2, "ProbeAsset.offset[1]", "expected a finite number, found 'NaN'" },
        { "Main.asset.yaml", Asset + "tint: [1, 1, .inf]\n", 2, "ProbeAsset.tint[2]", "expected a finite number, found '.inf'" },
        { "Main.asset.yaml", Asset + "tint: red\n", 2, "ProbeAsset.tint", "expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a], found 'red'" },
        { "Main.asset.yaml", Asset + "rates: { Linux: 1, Amiga: 2 }\n", 2, "ProbeAsset.rates[Amiga]", "expected one of Linux," },
        { "Main.asset.yaml", Asset + "shape: { size: 1 }\n", 2, "ProbeAsset.shape", "expected 'type:' naming which ProbeShape this is" },
        { "Main.asset.yaml", Asset + "record: { label: x, wieght: 2 }\n", 2, "ProbeAsset.record.wieght", "unknown field; ProbeRecord has the fields label, weight, where" },
        { "Main.asset.yaml", Asset + "link: x\n", 2, "ProbeAsset.link", "fields of type Uri cannot be set from content" },
        { "Main.asset.yaml", Asset + "notAuthored: 1\n", 2, "ProbeAsset.notAuthored", "unknown field;" },
        { "Main.asset.yaml", Asset + "scene: scenes/None.scene.yaml\n", 2, "ProbeAsset.scene", "no file 'scenes/None.scene.yaml' exists in the content" },
        { "Main.asset.yaml", Asset + "other: { asset: other/None.asset.yaml }\n", 2, "ProbeAsset.other", "no file 'other/None.asset.yaml' exists in the content" },
        { "Main.asset.yaml", Asset + "other: { asset: ../x.asset.yaml }\n", 2, "ProbeAsset.other", "'../x.asset.yaml' has a '..' part; content paths name folders and files inside the content root only" },
        { "Main.asset.yaml", Asset + "other: { asset: /etc/passwd }\n", 2, "ProbeAsset.other", "'/etc/passwd' is an absolute path; content paths are relative to the content root" },
        { "Main.asset.yaml", Asset + "other: { asset: svc/S.asset.yaml }\n", 2, "ProbeAsset.other", "expected a ProbeAsset, but 'svc/S.asset.yaml' is a ProbeServiceAsset" },
        { "Main.asset.yaml", Asset + "service: { asset: other/O.asset.yaml }\n", 2, "ProbeAsset.service", "expected an IProbeService, but 'other/O.asset.yaml' is a ProbeAsset, which does not implement it" },
        { "Main.asset.yaml", Asset + "other: other/O.asset.yaml\n", 2, "ProbeAsset.other", "expected a reference { ref: id/Component }, { asset: path }, { template: path } or nothing, found 'other/O.asset.yaml'" },
        { "Main.asset.yaml", Asset + "other: { ref: x }\n", 2, "ProbeAsset.other", "{ ref: … } points at objects, which only scenes and templates have; refer to an asset by { asset: path }" },
        { "Main.asset.yaml", Asset + "other: { asset: other/Broken.asset.yaml }\n", 2, "ProbeAsset.nope", "unknown field;" },
        { "Main.scene.yaml", "object: []\n", 1, "object", "unknown key of a scene; a scene file holds 'objects:', a list of objects" },
        { "Main.scene.yaml", "objects:\n  - name: A\n    colour: red\n", 3, "A.colour", "unknown key of an object; expected id, name, tag, layer, active," },
        { "Main.scene.yaml", "objects:\n  - id: a\n  - id: a\n", 3, "a.id", "the id 'a' is used twice in this file" },
        { "Main.scene.yaml", "objects:\n  - name: A\n    layer: 40\n", 3, "A.layer", "expected a number from 0 to 31, found 40" },
        { "Main.scene.yaml", "objects:\n  - name: A\n    components:\n      - type: ProbeAsset\n", 4, "A.components", "expected a component type, found ProbeAsset" },
        { "Main.scene.yaml", "objects:\n  - name: A\n    components:\n      - type: Behaviour\n", 4, "A.components", "expected a component type, found Behaviour" },
        { "Main.scene.yaml", "objects:\n  - name: A\n    components:\n      - count: 1\n", 4, "A.components", "expected a component: a map with 'type:' and its fields, found a map without 'type:'" },
        { "Main.scene.yaml", SceneA + "        partner: { ref: nobody/ProbeComponent }\n", 6, "A/ProbeComponent.partner", "no object with the id 'nobody' in this file (ids: a)" },
        { "Main.scene.yaml", SceneA + "        partner: { ref: a/ProbeMarker }\n", 6, "A/ProbeComponent.partner", "'A' has no child named 'ProbeMarker' and no ProbeMarker component" },
        { "Main.scene.yaml", SceneA + "        partner: { ref: a/ProbeMarkr }\n", 6, "A/ProbeComponent.partner", "'A' has neither a child nor a component named 'ProbeMarkr': unknown type 'ProbeMarkr'" },
        { "Main.scene.yaml", SceneA + "        partner: { ref: a/Missing/ProbeComponent }\n", 6, "A/ProbeComponent.partner", "'A' has no child named 'Missing'" },
        { "Main.scene.yaml", SceneA + "        asset: { ref: a }\n", 6, "A/ProbeComponent.asset", "expected a ProbeAsset, but 'a' (A) has no component that is one" },
        { "Main.scene.yaml", SceneA + "      - type: ProbeMarker\n        mark: 1\n    children:\n      - id: m\n        components:\n          - type: ProbeMarker\n  - name: B\n    components:\n      - type: ProbeComponent\n        services: [{ ref: m/ProbeMarker }]\n", 15, "B/ProbeComponent.services[0]", "expected an IProbeService, but 'm/ProbeMarker' is a ProbeMarker, which does not implement it" },
        { "Main.scene.yaml", SceneA + "        onPoke: [{ ref: a/ProbeComponent, method: Jump }]\n", 6, "A/ProbeComponent.onPoke", "target 0: the component ProbeComponent has no public method 'Jump' taking no argument" },
        { "Main.scene.yaml", SceneA + "        onPoke: [{ ref: a/ProbeComponent, method: Count, argument: many }]\n", 6, "A/ProbeComponent.onPoke[0].argument", "expected a whole number, found 'many'" },
        { "Main.scene.yaml", SceneA + "        onPoke: [{ ref: a, method: Jump }]\n", 6, "A/ProbeComponent.onPoke[0]", "'A' has no component with a public method 'Jump'" },
        { "Main.scene.yaml", SceneA + "        weight: 2\n", 6, "A/ProbeComponent.weight", "expected a number from 0 to 1, found 2" },
        { "Main.scene.yaml", "objects:\n  - name: A\n    components:\n      - type: BoxCollider\n        size: [1, 0, 1]\n", 5, "A/BoxCollider.size", "expected x, y and z above 0, found <1, 0, 1>" },
        { "Main.scene.yaml", "objects:\n  - name: A\n    components:\n      - type: CapsuleCollider\n        radius: -0.5\n", 5, "A/CapsuleCollider.radius", "expected a number above 0, found -0.5" },
        { "Main.scene.yaml", "objects:\n  - name: A\n    components:\n      - type: RigidBody\n        mass: 0\n", 5, "A/RigidBody.mass", "expected a number above 0, found 0" },
        { "Main.scene.yaml", "objects:\n  - template: None.template.yaml\n", 2, "template", "no file 'None.template.yaml' exists in the content" },
        { "Main.scene.yaml", "objects:\n  - template: other/O.asset.yaml\n", 2, "template", "expected a path ending in .template.yaml, found 'other/O.asset.yaml'" },
        { "Main.scene.yaml", "objects:\n  - template: U.template.yaml\n    overrides:\n      Nope/ProbeMarker: { mark: 1 }\n", 4, "U.overrides", "'U' has no child named 'Nope'" },
        { "Main.scene.yaml", "objects:\n  - template: U.template.yaml\n    overrides:\n      ProbeMarker: { mark: x }\n", 4, "U/ProbeMarker.mark", "expected a whole number, found 'x'" },
        { "Main.template.yaml", "name: M\nchildren:\n  - template: Main.template.yaml\n", 3, "template", "the template 'Main.template.yaml' contains an instance of itself" },
        { "build.yaml", "scenes:\n  - scenes/Missing.scene.yaml\n", 2, "scenes[0]", "no file 'scenes/Missing.scene.yaml' exists in the content" },
        { "build.yaml", "scenes:\n  - other/O.asset.yaml\n", 2, "scenes[0]", "expected a path ending in .scene.yaml, found 'other/O.asset.yaml'" },
        { "build.yaml", "levels: []\n", 1, "levels", "unknown key; the build list holds 'scenes:', a list of scene paths" },
    };

    /// <summary>
    /// Runs once for each row of `Cases`, with a fresh folder and library, so nothing cached by one
    /// row can reach the next.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_file_fails_with_one_message_naming_file_line_and_field(string path, string text, int line, string field, string problem)
    {
        using var content = new ContentFolder([.. Neighbours, (path, text)]);

        // `Assert.Throws` accepts this exact exception type only, so a parser or IO exception that
        // escaped unwrapped would fail the row.
        var error = Assert.Throws<ContentException>(() => Load(content.Library, path));

        var file = field == "ProbeAsset.nope" ? "other/Broken.asset.yaml" : path;
        Assert.Equal((file, line, field), (error.File, error.Line, error.Field));
        // Only the start is compared, so a row may stop early, as after "found 'Amiga'" or in the
        // middle of a long list of field names, and survive additions at the end of the message.
        Assert.StartsWith(problem, error.Problem, StringComparison.Ordinal);
        // The rows don't state a column, so this only asks for a plausible one counted from 1; the
        // next check then uses the actual value.
        Assert.InRange(error.Column, 1, 80);
        // Rebuilds the full message from its parts, which fixes the format. A `count: many` row
        // gives "Main.asset.yaml:2:", the column, then ": field 'ProbeAsset.count': expected a
        // whole number, found 'many'"; with an empty field the "field" part is left out.
        Assert.Equal(file + ":" + line + ":" + error.Column + ": " + (field.Length > 0 ? "field '" + field + "': " : "") + error.Problem, error.Message);
    }

    [Fact]
    public void A_failed_load_caches_nothing_half_made()
    {
        // A and B refer to each other, so loading A needs B while A is still unfinished. B's last
        // line sets a field that `ProbeAsset` doesn't have, which makes the load fail with both
        // assets begun.
        using var content = new ContentFolder(
            ("A.asset.yaml", "type: ProbeAsset\ncount: 1\nother: { asset: B.asset.yaml }\n"),
            ("B.asset.yaml", "type: ProbeAsset\ncount: 2\nother: { asset: A.asset.yaml }\nbroken: true\n"));
        Assert.Throws<ContentException>(() => content.Library.LoadAsset<ProbeAsset>("A.asset.yaml"));

        // Only B is mended, and the same library is asked again with no call to clear its cache.
        // An A or B kept from the failed attempt would show up in the checks below.
        content.Write("B.asset.yaml", "type: ProbeAsset\ncount: 2\nother: { asset: A.asset.yaml }\n");
        var a = content.Library.LoadAsset<ProbeAsset>("A.asset.yaml");

        Assert.Equal(2, a.other!.count);
        // The circle must close on the very instance that was returned; a second copy of A would
        // have the same values but fail here.
        Assert.Same(a, a.other.other);
    }

    /// <summary>
    /// The cases cover a path refused by its spelling alone (a '..' part, a leading slash, a
    /// backslash) and one refused by what is found on disk (a link out of the root, a missing file,
    /// a pipe, a link to itself).
    /// </summary>
    [Theory]
    [InlineData("../outside.asset.yaml", "'../outside.asset.yaml' has a '..' part")]
    [InlineData("/etc/hosts", "'/etc/hosts' is an absolute path")]
    [InlineData("a\\b.asset.yaml", "'a\\b.asset.yaml' is not a content path")]
    [InlineData("linked/Outside.asset.yaml", "'linked/Outside.asset.yaml' leads out of the content root")]
    [InlineData("Missing.asset.yaml", "no file 'Missing.asset.yaml' exists in the content")]
    [InlineData("Pipe.asset.yaml", "'Pipe.asset.yaml' is a pipe, device or socket, not a file")]
    [InlineData("Loop.asset.yaml", "'Loop.asset.yaml' is a symbolic link that cannot be followed")]
    public void Paths_that_leave_the_content_root_are_refused(string path, string problem)
    {
        // Holds a valid asset, so following the link would succeed: a refusal can only come from
        // the path leaving the root. It is declared before `content` and therefore disposed after
        // it, which keeps the link's target in place while `content` is in use.
        using var outside = new ContentFolder(("Outside.asset.yaml", "type: ProbeAsset\n"));
        using var content = SpecialContent(outside);

        var error = Assert.Throws<ContentException>(() => content.Library.LoadAsset<ProbeAsset>(path));

        Assert.StartsWith(problem, error.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// The same path rules reached through a component's field, plus two files that lie at a proper
    /// path but aren't whole PNG images. Loading the scene must already fail; nothing has to draw
    /// the image.
    /// </summary>
    [Theory]
    [InlineData("linked/logo.png", "'linked/logo.png' leads out of the content root")]
    [InlineData("Pipe.png", "'Pipe.png' is a pipe, device or socket, not a file")]
    [InlineData("Loop.png", "'Loop.png' is a symbolic link that cannot be followed")]
    [InlineData("../logo.png", "'../logo.png' has a '..' part")]
    [InlineData("textures\\logo.png", "'textures\\logo.png' is not a content path")]
    [InlineData("textures/missing.png", "no file 'textures/missing.png' exists in the content")]
    [InlineData("textures/text.png", "'textures/text.png': the file cannot be read: it is not a PNG image")]
    [InlineData("textures/cut.png", "'textures/cut.png': the file cannot be read: the PNG image is cut short (it ends before its closing IEND chunk)")]
    public void Texture_paths_obey_the_content_rules_and_are_checked_at_load(string texturePath, string problem)
    {
        using var outside = new ContentFolder();
        // A whole image, so that `linked/logo.png` is refused for where it leads and not for its
        // contents.
        File.WriteAllBytes(Path.Combine(outside.Root, "logo.png"), MinimalPng);
        using var content = SpecialContent(outside);
        File.WriteAllText(Path.Combine(content.Root, "textures", "text.png"), "not an image");
        // A PNG's closing IEND chunk takes 12 bytes, so dropping 20 removes it and the end of the
        // chunk before it, while the signature at the front stays and the file still passes for a
        // PNG.
        File.WriteAllBytes(Path.Combine(content.Root, "textures", "cut.png"), MinimalPng[..^20]);
        content.Write("Main.scene.yaml", "objects:\n  - name: Logo\n    components:\n      - type: RawImage\n        texturePath: '" + texturePath + "'\n");

        var error = Assert.Throws<ContentException>(() => content.Library.LoadScene("Main.scene.yaml"));

        Assert.Equal(("Main.scene.yaml", 5, "Logo/RawImage.texturePath"), (error.File, error.Line, error.Field));
        Assert.StartsWith(problem, error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_texture_path_that_obeys_the_rules_loads_in_its_one_spelling()
    {
        using var content = new ContentFolder(("Main.scene.yaml", "objects:\n  - components:\n      - type: RawImage\n        texturePath: textures/logo.png\n"));
        Directory.CreateDirectory(Path.Combine(content.Root, "textures"));
        // The image has to be on disk before `LoadScene`, since the path is checked during the
        // load.
        File.WriteAllBytes(Path.Combine(content.Root, "textures", "logo.png"), MinimalPng);

        var image = content.Library.LoadScene("Main.scene.yaml")[0].GetComponent<Brevik.Engine.UI.RawImage>()!;

        Assert.Equal("textures/logo.png", image.TexturePath);
    }

    [Fact]
    public void Registering_an_assembly_without_the_content_mark_is_refused_and_its_types_stay_out()
    {
        // `Version` lives in the runtime's core library, which stands for any assembly that
        // doesn't carry the mark.
        var refused = Assert.Throws<ArgumentException>(() => ContentTypes.Register(typeof(Version).Assembly));

        Assert.StartsWith("'System.Private.CoreLib' is not a content assembly", refused.Message, StringComparison.Ordinal);
        // The registry is static, so a type let in here would stay resolvable for later tests as
        // well. The row for `System.Version` in `Cases` checks the full name from a content file.
        Assert.Null(ContentTypes.Resolve("Version", out _));
    }

    /// <summary>A whole 1 × 1 PNG.</summary>
    private static byte[] MinimalPng => Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==");

    /// <summary>A content folder with a link "linked" to <paramref name="outside"/>, a folder "textures", the pipes Pipe.asset.yaml and Pipe.png, and the links Loop.asset.yaml and Loop.png to themselves.</summary>
    private static ContentFolder SpecialContent(ContentFolder outside)
    {
        var content = new ContentFolder();
        Directory.CreateSymbolicLink(Path.Combine(content.Root, "linked"), outside.Root);
        Directory.CreateDirectory(Path.Combine(content.Root, "textures"));
        // One pipe for the asset test and one for the texture test. Opening a pipe for reading
        // blocks until something writes to it, so a loader that opened it before checking its kind
        // would hang instead of failing.
        foreach (var pipe in new[] { "Pipe.asset.yaml", "Pipe.png" })
        {
            // Relies on the `mkfifo` program, so the tests that use this folder need a Unix-like
            // system. `Process.Start` returns before the program has finished, hence the wait,
            // limited to ten seconds.
            using var made = System.Diagnostics.Process.Start("mkfifo", Path.Combine(content.Root, pipe))!;
            made.WaitForExit(10_000);
        }
        foreach (var loop in new[] { "Loop.asset.yaml", "Loop.png" })
        {
            // The target is a bare file name, which is resolved relative to the link's own
            // directory, so the link points at itself and following it never ends.
            File.CreateSymbolicLink(Path.Combine(content.Root, loop), loop);
        }
        return content;
    }

    /// <summary>
    /// The arms are tried from top to bottom, and whatever is not the build list, a scene or a
    /// template is loaded as an asset. It asks for the base type `Asset`, so that a row's error
    /// comes from the file's contents and not from a mismatch with the type requested. A row for a
    /// new kind of file needs an arm here.
    /// </summary>
    private static object Load(ContentLibrary library, string path) => path switch
    {
        "build.yaml" => library.ReadBuildList(),
        _ when path.EndsWith(ContentLibrary.SceneExtension, StringComparison.Ordinal) => library.LoadScene(path),
        _ when path.EndsWith(ContentLibrary.TemplateExtension, StringComparison.Ordinal) => library.LoadTemplate(path),
        _ => library.LoadAsset<Asset>(path),
    };
}
