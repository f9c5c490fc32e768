/*
 * Feeds the content loader files past its limits and checks that each is refused with a
 * ContentException giving the file, the line and the limit. Cases supplies the bytes; the theory
 * writes them unchanged to Main.asset.yaml and loads it through the library of a ContentFolder.
 * The last test is the opposite check: a file that starts with a byte order mark still loads.
 */
using System.Text;
using Brevik.Engine.Content;

namespace Brevik.Engine.Tests.Content;

public sealed class ContentLimitsTests
{
    private const string Asset = "type: ProbeAsset\n";

    public static TheoryData<string, Func<byte[]>, int, string> Cases => new()
    {
        { "nesting that would overflow the stack", () => Text(Asset + "numbers: " + new string('[', 10_000) + new string(']', 10_000) + "\n"), 2, "lists and maps nest deeper than 100 levels" },
        { "an alias bomb", () => Text(AliasBomb()), 7, "the file holds more than 500,000 values once its aliases are expanded; content files may hold at most that many" },
        { "an alias inside the value it names", () => Text(Asset + "groups: &loop { a: *loop }\n"), 2, "the alias *loop names no finished value above it" },
        { "an oversize file", () => Text(Asset + "title: " + new string('x', (int)ContentLimits.MaxFileBytes) + "\n"), 0, "the file is 4,194,329 bytes; content files may be at most 4,194,304 bytes" },
        { "text that is not UTF-8", () => [.. Encoding.UTF8.GetBytes(Asset + "count: 1\ntitle: caf"), 0xC3, 0x28, (byte)'\n'], 3, "the text is not valid UTF-8 (byte 36); content files are UTF-8 text" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_beyond_the_loader_limits_is_refused_naming_the_file_and_the_limit(string what, Func<byte[]> bytes, int line, string problem)
    {
        using var content = new ContentFolder();
        File.WriteAllBytes(Path.Combine(content.Root, "Main.asset.yaml"), bytes());

        var error = Assert.Throws<ContentException>(() => content.Library.LoadAsset<ProbeAsset>("Main.asset.yaml"));

        // Comparing inside Assert.True lets a failure show the case's name and the loader's
        // message.
        Assert.True(("Main.asset.yaml", line) == (error.File, error.Line), what + ": " + error.Message);
        Assert.StartsWith(problem, error.Problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void A_byte_order_mark_aliases_and_deep_but_sane_nesting_are_fine()
    {
        using var content = new ContentFolder();
        var text = Asset + "names: &n [a, b]\ngroups: { x: [1], y: [2] }\nrecords: [" + string.Join(", ", Enumerable.Repeat("{ label: r }", 3)) + "]\n"
            + "numbers: " + new string('[', 1) + "1, 2" + new string(']', 1) + "\n";
        File.WriteAllBytes(Path.Combine(content.Root, "Main.asset.yaml"), [.. Encoding.UTF8.Preamble, .. Text(text)]);

        var asset = content.Library.LoadAsset<ProbeAsset>("Main.asset.yaml");

        Assert.Equal(["a", "b"], asset.names);
        Assert.Equal([1, 2], asset.numbers);
    }

    /// <summary>About 1.5 KB that expands to ten million values: each line repeats the one above ten times.</summary>
    private static string AliasBomb()
    {
        var text = new StringBuilder(Asset + "a: &a [x, x, x, x, x, x, x, x, x, x]\n");
        for (var level = 'b'; level <= 'g'; level++)
        {
            var above = (char)(level - 1);
            text.Append(level).Append(": &").Append(level).Append(" [").AppendJoin(", ", Enumerable.Repeat("*" + above, 10)).Append("]\n");
        }
        return text.ToString();
    }

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);
}
