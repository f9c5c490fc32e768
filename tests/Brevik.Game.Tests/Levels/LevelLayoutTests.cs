/*
 * Compares each shipped level that has a LevelLayout as it stands in its YAML file with the same
 * level once loaded. The file side is read with YamlDotNet alone, so the expected numbers do not
 * pass through the game's own loader. LevelsWithALayout picks the files, and the theory then loads
 * each one and looks at its mover, finish, track, sweepers and gates. GatesOf rebuilds gate
 * positions and gap centres from the file, so that built gates can be matched to it by distance.
 */
using System.Globalization;
using Brevik.Game.Levels;
using Brevik.Game.Tests.Support;
using YamlDotNet.RepresentationModel;

namespace Brevik.Game.Tests.Levels;

/// <summary>
/// Every shipped level that sets its difficulty in a level layout plays with those numbers: the values
/// are read from the level's file at test time, so re-tuned levels are checked as they are shipped.
/// </summary>
public sealed class LevelLayoutTests : ShippedGame
{
    /// <summary>
    /// Compared as plain text with a scene's "template" value, so the spelling must match the one
    /// in the level files.
    /// </summary>
    private const string GateTemplate = "templates/game/levels/Gate.template.yaml";

    /// <summary>The level files whose first objects hold a level layout.</summary>
    public static TheoryData<string> LevelsWithALayout()
    {
        var levels = new TheoryData<string>();
        // Directory order differs between systems; the ordinal sort keeps the test cases in one
        // order.
        foreach (var file in Directory.GetFiles(Path.Combine(ContentRoot, "scenes", "levels"), "*.scene.yaml").Order(StringComparer.Ordinal))
        {
            if (LayoutOf(Read(file)) is not null)
            {
                // Scenes.Load is given paths relative to the content root with forward slashes,
                // also where the system writes backslashes.
                levels.Add(Path.GetRelativePath(ContentRoot, file).Replace('\\', '/'));
            }
        }
        return levels;
    }

    [Theory]
    [MemberData(nameof(LevelsWithALayout))]
    public void A_level_built_from_its_file_has_the_layouts_speed_finish_sweep_period_and_gate_gaps(string level)
    {
        var file = Read(Path.Combine(ContentRoot, level));
        var layout = LayoutOf(file)!;
        // Length and speed are required: Number throws when the key is missing, unlike
        // NumberOrZero below.
        var length = Number(layout, "length");
        var speed = Number(layout, "speed");
        // 0 (or no value) keeps each sweeper's and each gate's own.
        var sweepPeriod = NumberOrZero(layout, "sweepPeriod");
        var gateGap = NumberOrZero(layout, "gateGap");
        var fileGates = GatesOf(file);

        World.Scenes.Load(level);
        Host.RunFrames(2);

        Assert.Equal(speed, FindOne<RopeMoveController>().speed);
        var built = FindOne<LevelLayout>();
        Assert.Equal(length, built.finish!.Position.Z);
        // Only length comes from the file here. The run-out and final move are taken from the
        // built layout, so these two lines check the sums, not the loading of those two values.
        Assert.Equal(length + built.runOut, built.track!.nodes[^1].position.Z);
        Assert.Equal(length + built.finalMove, FindOne<RopeBeadCollection>().finishTarget);

        var sweeps = FindAll<ObstacleSweep>();
        // Assert.All passes on an empty list, so a level without sweepers has to fail first.
        Assert.NotEmpty(sweeps);
        if (sweepPeriod > 0f)
        {
            Assert.All(sweeps, sweep => Assert.Equal(sweepPeriod, sweep.period));
        }

        var gates = FindAll<Gate>();
        // Equal counts, with one file gate found for each built gate below, leave no gate of the
        // file unbuilt.
        Assert.Equal(fileGates.Count, gates.Count);
        foreach (var gate in gates)
        {
            // With no gap in the layout the gate's own is used, and the blocks are checked against
            // that.
            var gap = gateGap > 0f ? gateGap : gate.gap;
            // Built and file gates share only their distance along the track. Two gates within
            // 0.001 of the same z would both match and fail Assert.Single.
            var centre = Assert.Single(fileGates, g => MathF.Abs(g.Z - gate.Transform.Position.Z) < 1e-3f).GapCentre;
            // The gap is what lies between the two blocks: the file's width around the file's centre,
            // as far as the track reaches.
            var gapLeft = gate.left!.LocalPosition.X + gate.left.LocalScale.X * 0.5f;
            var gapRight = gate.right!.LocalPosition.X - gate.right.LocalScale.X * 0.5f;
            // With a half width of 2, a centre of 1.8 and a gap of 1, the gap runs from 1.3 to 2.3
            // and is cut to 2. The right block then has no width.
            Assert.Equal(Math.Clamp(centre - gap / 2f, -gate.halfWidth, gate.halfWidth), gapLeft, 1e-4f);
            Assert.Equal(Math.Clamp(centre + gap / 2f, -gate.halfWidth, gate.halfWidth), gapRight, 1e-4f);
            // The outer sides must stay on the track's edges, or a block could have the right gap
            // and still leave a way round.
            Assert.Equal(-gate.halfWidth, gate.left.LocalPosition.X - gate.left.LocalScale.X * 0.5f, 1e-4f);
            Assert.Equal(gate.halfWidth, gate.right.LocalPosition.X + gate.right.LocalScale.X * 0.5f, 1e-4f);
        }
    }

    private static YamlMappingNode Read(string path)
    {
        var stream = new YamlStream();
        using var reader = File.OpenText(path);
        stream.Load(reader);
        return (YamlMappingNode)stream.Documents[0].RootNode;
    }

    /// <summary>
    /// Looks at top-level objects only; a layout on a child object would not be found, and its
    /// level would get no test case.
    /// </summary>
    private static YamlMappingNode? LayoutOf(YamlMappingNode scene) =>
        Objects(scene).SelectMany(o => Sequence(o, "components")).Cast<YamlMappingNode>()
            .FirstOrDefault(c => Text(c, "type") == nameof(LevelLayout));

    /// <summary>Every gate placed in the file: its distance along the track and where its gap's middle lies.</summary>
    private static List<(float Z, float GapCentre)> GatesOf(YamlMappingNode scene)
    {
        var template = Read(Path.Combine(ContentRoot, GateTemplate));
        // Single makes the test fail if the template holds no Gate on its root object, or more
        // than one.
        var gateOfTemplate = Sequence(template, "components").Cast<YamlMappingNode>().Single(c => Text(c, "type") == nameof(Gate));
        var defaultCentre = Number(gateOfTemplate, "gapCentre");
        var gates = new List<(float, float)>();
        // Adds up z from parent to child: a gate at 5 under a group at 30 lies at 35. Rotation and
        // scale of the parents are not counted, so this holds only for groups that have neither.
        void Walk(IEnumerable<YamlMappingNode> objects, float parentZ)
        {
            foreach (var item in objects)
            {
                var z = parentZ + (item.Children.TryGetValue("position", out var p) ? Float(((YamlSequenceNode)p).Children[2]) : 0f);
                if (Text(item, "template") == GateTemplate)
                {
                    var overrides = item.Children.TryGetValue("overrides", out var o) ? (YamlMappingNode)o : null;
                    var gate = overrides?.Children.TryGetValue("Gate", out var g) == true ? (YamlMappingNode)g : null;
                    // The key's presence decides, not its value, so an override of 0 counts and
                    // does not fall back to the template's centre.
                    gates.Add((z, gate?.Children.ContainsKey("gapCentre") == true ? Number(gate, "gapCentre") : defaultCentre));
                }
                Walk(Sequence(item, "children").Cast<YamlMappingNode>(), z);
            }
        }
        Walk(Objects(scene), 0f);
        return gates;
    }

    private static IEnumerable<YamlMappingNode> Objects(YamlMappingNode scene) => Sequence(scene, "objects").Cast<YamlMappingNode>();

    /// <summary>
    /// A missing key reads as an empty list, which ends Walk at objects without children.
    /// </summary>
    private static IEnumerable<YamlNode> Sequence(YamlMappingNode node, string key) =>
        node.Children.TryGetValue(key, out var value) ? ((YamlSequenceNode)value).Children : [];

    private static string? Text(YamlMappingNode node, string key) =>
        node.Children.TryGetValue(key, out var value) ? ((YamlScalarNode)value).Value : null;

    private static float Number(YamlMappingNode node, string key) => Float(node.Children[key]);

    private static float NumberOrZero(YamlMappingNode node, string key) => node.Children.ContainsKey(key) ? Number(node, key) : 0f;

    /// <summary>
    /// YAML numbers use a decimal point, whatever the culture of the machine running the tests.
    /// </summary>
    private static float Float(YamlNode node) => float.Parse(((YamlScalarNode)node).Value!, CultureInfo.InvariantCulture);
}
