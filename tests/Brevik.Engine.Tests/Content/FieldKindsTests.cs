/*
 * Checks that content text turns into the right values for the kinds of field a ProbeAsset has,
 * and that references, custom readers and type names resolve as expected. The main theory puts one
 * YAML line from Cases into an asset file, loads it and reads the field back through the row's
 * function. The remaining tests cover rules that one line cannot show: defaults, readers chosen by
 * file extension, ambiguous names, value types registered from code and reference cycles. They all
 * go through the library of a ContentFolder.
 */
using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Platform;

namespace Brevik.Engine.Tests.Content;

public sealed class FieldKindsTests
{
    /// <summary>
    /// Targets for the reference rows in Cases. They are written for every row, so a row needs only
    /// its own line; changing a count, id or name here changes the expected values there.
    /// </summary>
    private static readonly (string, string)[] Neighbours =
    [
        ("other/O.asset.yaml", "type: ProbeAsset\ncount: 7\n"),
        ("svc/S.asset.yaml", "type: ProbeServiceAsset\nid: s\n"),
        ("gen/G.asset.yaml", "type: ProbeGeneric<ProbeRecord>\nvalue: { label: inside }\n"),
        ("templates/T.template.yaml", "name: Spawned\ncomponents:\n  - type: ProbeComponent\n    id: t\n"),
        ("scenes/Level.scene.yaml", "objects: []\n"),
    ];

    /// <summary>
    /// Expected values are compared as objects, so their type must match the field's, hence
    /// (byte)255 and 3f. Some rows fold several values into one: rates gives 30 × 1000 + 60 =
    /// 30,060, groups (1 + 2) × 10 + 0 = 30 and shape 2 + 1 × 10 = 12. Three numbers for turn are
    /// Euler angles, while four are a quaternion that gets normalised, so [0, 0, 0, 2] is the
    /// identity. A null (~) empties the numbers array but leaves maybe and optional null.
    /// </summary>
    public static TheoryData<string, Func<ProbeAsset, object?>, object?> Cases => new()
    {
        { "count: 42", a => a.count, 42 },
        { "count: -7", a => a.count, -7 },
        { "big: 9000000000", a => a.big, 9_000_000_000L },
        { "small: 255", a => a.small, (byte)255 },
        { "speed: 2.5", a => a.speed, 2.5f },
        { "speed: 3", a => a.speed, 3f },
        { "speed: -0.5", a => a.speed, -0.5f },
        { "precise: 1e-3", a => a.precise, 0.001 },
        { "flag: true", a => a.flag, true },
        { "title: Hello world", a => a.title, "Hello world" },
        { "title: \"quoted: 1\"", a => a.title, "quoted: 1" },
        { "title: ''", a => a.title, "" },
        { "maybe: ~", a => a.maybe, null },
        { "letter: Q", a => a.letter, 'Q' },
        { "platform: Android", a => a.platform, PlatformId.Android },
        { "layers: [Ground, Air]", a => a.layers, ProbeLayers.Ground | ProbeLayers.Air },
        { "layers: Ground, Water", a => a.layers, ProbeLayers.Ground | ProbeLayers.Water },
        { "size: [1, 2]", a => a.size, new Vector2(1, 2) },
        { "offset: [1, 2, 3]", a => a.offset, new Vector3(1, 2, 3) },
        { "offset: { y: 2 }", a => a.offset, new Vector3(0, 2, 0) },
        { "plane: [1, 2, 3, 4]", a => a.plane, new Vector4(1, 2, 3, 4) },
        { "turn: [10, 20, 30]", a => a.turn, MathUtil.Euler(10, 20, 30) },
        { "turn: { euler: [0, 90, 0] }", a => a.turn, MathUtil.Euler(0, 90, 0) },
        { "turn: [0, 0, 0, 2]", a => a.turn, Quaternion.Identity },
        { "tint: '#FF000080'", a => a.tint, new Color(1, 0, 0, 128 / 255f) },
        { "tint: '#00FF00'", a => a.tint, Color.Green },
        { "tint: [0.5, 0.25, 1]", a => a.tint, new Color(0.5f, 0.25f, 1, 1) },
        { "numbers: [1, 2, 3]", a => a.numbers, new[] { 1, 2, 3 } },
        { "numbers: ~", a => a.numbers, Array.Empty<int>() },
        { "names: [a, b]", a => a.names.ToArray(), new[] { "a", "b" } },
        { "rates: { Linux: 60, Android: 30 }", a => a.rates[PlatformId.Android] * 1000 + a.rates[PlatformId.Linux], 30_060 },
        { "groups: { a: [1, 2], b: [] }", a => a.groups["a"].Sum() * 10 + a.groups["b"].Count, 30 },
        { "record: { label: x, where: [1, 0, 0] }", a => (a.record.label, a.record.weight, a.record.where), ("x", 1, Vector3.UnitX) },
        { "pair: { a: 1, b: 2.5 }", a => a.pair, new ProbeStruct { a = 1, b = 2.5f } },
        { "records: [{ label: a }, { label: b, weight: 3 }]", a => string.Join(",", a.records.Select(r => r.label + r.weight)), "a1,b3" },
        { "shape: { type: ProbeCircle, size: 1, radius: 2 }", a => ((ProbeCircle)a.shape!).radius + a.shape.size * 10, 12f },
        { "optional: 5", a => a.optional, 5 },
        { "optional: ~", a => a.optional, null },
        { "scene: scenes/Level.scene.yaml", a => (a.scene.ScenePath, a.scene.SceneName), ("scenes/Level.scene.yaml", "Level") },
        { "other: { asset: other/O.asset.yaml }", a => a.other!.count, 7 },
        { "others: [{ asset: other/O.asset.yaml }, ~]", a => (a.others[0].count, a.others[1]), (7, (ProbeAsset?)null) },
        { "service: { asset: svc/S.asset.yaml }", a => a.service!.Id, "s" },
        { "template: { template: templates/T.template.yaml }", a => (a.template!.Name, a.template.IsDetached), ("Spawned", true) },
        { "templatePart: { template: templates/T.template.yaml }", a => a.templatePart!.id, "t" },
        { "generic: { asset: gen/G.asset.yaml }", a => a.generic!.value!.label, "inside" },
        { "ranged: 10", a => a.ranged, 10f },
        { "rangedList: [1, 3]", a => a.rangedList.Sum(), 4 },
        { "_hidden: 4", a => a.Hidden, 4 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_field_kind_reads_from_content(string yaml, Func<ProbeAsset, object?> read, object? expected)
    {
        using var content = new ContentFolder([.. Neighbours, ("Resources/P.asset.yaml", "type: ProbeAsset\n" + yaml + "\n")]);

        var asset = content.Library.LoadAsset<ProbeAsset>("Resources/P.asset.yaml");

        Assert.Equal(expected, read(asset));
    }

    [Fact]
    public void Fields_not_named_in_the_file_keep_their_defaults()
    {
        using var content = new ContentFolder(("P.asset.yaml", "type: ProbeAsset\ncount: 1\n"));

        var asset = content.Library.LoadAsset<ProbeAsset>("P.asset.yaml");

        // These are the field initialisers of ProbeAsset and ProbeRecord. 'set' for maybe shows
        // that leaving a field out differs from writing ~, which makes it null.
        Assert.Equal((1f, "untitled", "set", Color.White, "default"), (asset.speed, asset.title, asset.maybe, asset.tint, asset.record.label));
    }

    [Fact]
    public void Files_other_than_yaml_assets_load_through_the_reader_for_their_extension()
    {
        using var content = new ContentFolder(("textures/logo.txt", "pixels"), ("P.asset.yaml", "type: ProbeAsset\nother: { asset: textures/logo.txt }\n"));
        // The reader must be registered before the load that meets a .txt reference. It fills only
        // the title, so the name and content path asserted below come from the library.
        content.Library.AddAssetReader(".txt", path => new ProbeAsset { title = File.ReadAllText(path) });

        var logo = content.Library.LoadAsset<ProbeAsset>("P.asset.yaml").other!;

        Assert.Equal(("pixels", "logo", "textures/logo.txt"), (logo.title, logo.Name, logo.ContentPath));
        // Loading by path returns the instance that the reference made, so files with their own
        // reader are cached like YAML assets.
        Assert.Same(logo, content.Library.LoadAsset<ProbeAsset>("textures/logo.txt"));
    }

    [Fact]
    public void A_simple_name_two_types_share_is_refused_in_the_file_that_uses_it_and_the_full_name_loads()
    {
        using var content = new ContentFolder(
            ("Short.asset.yaml", "# the short name\ntype: ProbeTwin\n"),
            ("Full.asset.yaml", "type: Brevik.Engine.Tests.Content.TwinB.ProbeTwin\nb: 2\n"),
            ("Other.asset.yaml", "type: ProbeAsset\ncount: 3\n"));

        var error = Assert.Throws<Brevik.Engine.Content.ContentException>(() => content.Library.LoadAsset<Objects.Asset>("Short.asset.yaml"));

        Assert.Equal(("Short.asset.yaml", 2), (error.File, error.Line));
        Assert.Equal(
            "the type name 'ProbeTwin' is ambiguous: it names both Brevik.Engine.Tests.Content.TwinA.ProbeTwin and Brevik.Engine.Tests.Content.TwinB.ProbeTwin; write the full name, such as 'Brevik.Engine.Tests.Content.TwinA.ProbeTwin'",
            error.Problem);
        // The same library goes on to load these two, so the clash affects only a file that writes
        // the short name.
        Assert.Equal(2, content.Library.LoadAsset<TwinB.ProbeTwin>("Full.asset.yaml").b);
        Assert.Equal(3, content.Library.LoadAsset<ProbeAsset>("Other.asset.yaml").count);
    }

    [Fact]
    public void A_value_type_registered_from_code_reads_in_fields_and_lists_with_its_own_errors()
    {
        // The engine has no reader for ProbeSpan, so this runs before the loads. '2..5' splits
        // into two integers and becomes a span; '7' gives a single part and takes the error
        // branch. The text passed to Scalar describes the expected form.
        ContentValueReaders.Register(static value =>
        {
            var parts = value.Scalar("min..max").Split("..");
            return parts.Length == 2 && int.TryParse(parts[0], out var min) && int.TryParse(parts[1], out var max)
                ? new ProbeSpan(min, max)
                : throw value.Error("expected min..max, found '" + value.Scalar("min..max") + "'");
        });
        using var content = new ContentFolder(
            ("Good.asset.yaml", "type: ProbeSpanAsset\nspan: 1..3\nspans: [0..1, 2..5]\n"),
            ("Bad.asset.yaml", "type: ProbeSpanAsset\nspans:\n  - 0..1\n  - 7\n"));

        var good = content.Library.LoadAsset<ProbeSpanAsset>("Good.asset.yaml");
        var error = Assert.Throws<ContentException>(() => content.Library.LoadAsset<ProbeSpanAsset>("Bad.asset.yaml"));

        Assert.Equal(new ProbeSpan(1, 3), good.span);
        Assert.Equal([new ProbeSpan(0, 1), new ProbeSpan(2, 5)], good.spans);
        Assert.Equal((4, "ProbeSpanAsset.spans[1]", "expected min..max, found '7'"), (error.Line, error.Field, error.Problem));
    }

    [Fact]
    public void Assets_that_refer_to_each_other_in_a_cycle_share_one_instance_each()
    {
        // Loading A needs B, which needs A again before A is finished. The load must hand back the
        // instance already begun, as a second one would fail the check and could recurse without
        // end.
        using var content = new ContentFolder(
            ("A.asset.yaml", "type: ProbeAsset\ncount: 1\nother: { asset: B.asset.yaml }\n"),
            ("B.asset.yaml", "type: ProbeAsset\ncount: 2\nother: { asset: A.asset.yaml }\n"));

        var a = content.Library.LoadAsset<ProbeAsset>("A.asset.yaml");

        Assert.Same(a, a.other!.other);
        Assert.Same(a.other, content.Library.LoadAsset<ProbeAsset>("B.asset.yaml"));
    }
}
