/*
 * Checks two promises of content loading: a check of the whole content opens each file once, and
 * an error points at the exact line and column of the fault. The first is measured by wrapping the
 * library's OpenText delegate in a counter, the second by loading small faulty assets and
 * comparing the position in the ContentException.
 */
using Brevik.Engine.Content;
using Brevik.Engine.Frame;

namespace Brevik.Engine.Tests.Content;

public sealed class SingleParseTests
{
    /// <summary>The start-up's check (the build's scenes and all they reach) and the designers' check (every file).</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_whole_content_check_reads_each_file_once_though_scenes_share_templates_and_assets(bool startUp)
    {
        // The sharing is deliberate: both scenes use template U, asset D is reached from scene A
        // and from U, and E only through D.
        using var content = new ContentFolder(
            ("build.yaml", "scenes:\n  - scenes/A.scene.yaml\n  - scenes/B.scene.yaml\n"),
            ("scenes/A.scene.yaml", "objects:\n  - template: U.template.yaml\n  - name: P\n    components:\n      - type: ProbeComponent\n        asset: { asset: data/D.asset.yaml }\n"),
            ("scenes/B.scene.yaml", "objects:\n  - template: U.template.yaml\n"),
            ("U.template.yaml", "name: U\ncomponents:\n  - type: ProbeComponent\n    asset: { asset: data/D.asset.yaml }\n"),
            ("data/D.asset.yaml", "type: ProbeAsset\nother: { asset: data/E.asset.yaml }\n"),
            ("data/E.asset.yaml", "type: ProbeAsset\ncount: 2\n"));
        var opened = new Dictionary<string, int>();
        // The real reader is kept and called from the wrapper, so loading works as usual. The swap
        // comes before AttachTo, so that files opened while attaching are counted too.
        var read = content.Library.OpenText;
        content.Library.OpenText = (path, full) =>
        {
            opened[path] = opened.GetValueOrDefault(path) + 1;
            return read(path, full);
        };

        content.Library.AttachTo(new World());
        if (startUp)
        {
            ContentCheck.Scenes(content.Library);
        }
        else
        {
            Assert.Empty(ContentCheck.EveryFile(content.Library, out var files));
            // All six files written above are checked.
            Assert.Equal(6, files);
        }

        // Ordinal order puts the capital U before the small letters.
        Assert.Equal(
            ["U.template.yaml", "build.yaml", "data/D.asset.yaml", "data/E.asset.yaml", "scenes/A.scene.yaml", "scenes/B.scene.yaml"],
            opened.Keys.Order(StringComparer.Ordinal));
        Assert.All(opened, pair => Assert.True(pair.Value == 1, pair.Key + " was read " + pair.Value + " times"));
    }

    [Theory]
    [InlineData("type: ProbeAsset\ncount: 1\n  speed: 2\n", 3, 8, "YAML syntax error: ")]
    [InlineData("type: ProbeAsset\ncount: [1, 2\n", 3, 1, "YAML syntax error: ")]
    [InlineData("type: ProbeAsset\ncount: [2\nother:\n  - a: 1\n", 2, 8, "YAML syntax error: the text cannot be read on from here")]
    [InlineData("type: ProbeAsset\nother: *none\n", 2, 8, "the alias *none names no finished value above it")]
    [InlineData("type: ProbeAsset\nsmall:    300\n", 2, 11, "expected a whole number from 0 to 255, found '300'")]
    [InlineData("type: ProbeAsset\nrangedList: [1, 2,\n    4]\n", 3, 5, "expected a number from 1 to 3, found 4")]
    [InlineData("type: ProbeAsset\n  \ncuont: 1\n", 3, 1, "unknown field;")]
    public void A_content_error_names_the_line_and_the_column_of_the_value_at_fault(string text, int line, int column, string problem)
    {
        using var content = new ContentFolder(("Main.asset.yaml", text));

        var error = Assert.Throws<ContentException>(() => content.Library.LoadAsset<ProbeAsset>("Main.asset.yaml"));

        Assert.Equal((line, column), (error.Line, error.Column));
        Assert.StartsWith(problem, error.Problem, StringComparison.Ordinal);
        Assert.StartsWith("Main.asset.yaml:" + line + ":" + column + ": ", error.Message, StringComparison.Ordinal);
    }
}
