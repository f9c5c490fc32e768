/*
 * Runs the real program as a child process against a temporary copy of the content that has been
 * broken in one known way, then checks its exit code, its error text and its silence on standard
 * output. Each row of Mutations pairs an action that breaks the copy with the message expected for
 * it, and the headless and windowed tests both draw on those rows. The helpers at the end write a
 * scene, a pipe, a link or a changed line into the copy, and they must run before the program
 * starts. The content check tests call the same helpers but expect a report of all the faults
 * together.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace EndToEnd;

/// <summary>
/// Copies of the shipped content, each broken one way, as a careful tester would: the start-up
/// refuses each with one line naming the file (and the line where there is one) and exits 1, and
/// the designers' check lists every broken file.
/// </summary>
public sealed partial class BrokenContentTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Serves as the path to write, as the entry in the build list and as the start of the expected
    /// messages, so the three stay in step.
    /// </summary>
    private const string Later = "scenes/Later.scene.yaml";
    private readonly string _content = AppProcess.CopyOfContent();
    /// <summary>
    /// Lies beside the content copy, not in it, so a link to a file here leads out of the content
    /// root. The store is kept here too, which leaves the content folder free of files the run may
    /// write.
    /// </summary>
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "brevik-outside-" + Guid.NewGuid().ToString("N"));
    private readonly string _prefs;

    public BrokenContentTests()
    {
        Directory.CreateDirectory(_outside);
        _prefs = Path.Combine(_outside, "store.json");
    }

    /// <summary>
    /// The test framework makes a new instance for each test case, so each case breaks and deletes
    /// its own copy. Deleting recursively removes a symbolic link itself, not the file it points
    /// to.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(_content, recursive: true);
        Directory.Delete(_outside, recursive: true);
    }

    public static TheoryData<string, Action<BrokenContentTests>, string, string> Mutations => new()
    {
        { "a misspelled field in a later scene", t => t.AddLaterScene(ImageScene("color: [1, 1, 1]").Replace("color:", "colour:", StringComparison.Ordinal)), Later + ":6:9: field 'Picture/RawImage.colour': ", "unknown field" },
        { "a bad number in a later scene", t => t.AddLaterScene(ImageScene("color: [1, .nan, 1]")), Later + ":6:20: field 'Picture/RawImage.color[1]': ", "expected a finite number, found '.nan'" },
        { "a texture outside the content", t => t.AddLaterScene(ImageScene("texturePath: textures/outside.png"), t.LinkOutside), Later + ":6:22: field 'Picture/RawImage.texturePath': ", "'textures/outside.png' leads out of the content root" },
        { "a texture that is a pipe", t => t.AddLaterScene(ImageScene("texturePath: textures/pipe.png"), t.MakePipe), Later + ":6:22: field 'Picture/RawImage.texturePath': ", "'textures/pipe.png' is a pipe, device or socket, not a file" },
        { "an alias bomb", t => t.AddLaterScene(AliasBomb()), Later + ":", "values once its aliases are expanded; content files may hold at most that many" },
        { "nesting 10 000 deep", t => t.AddLaterScene("objects: " + new string('[', 10_000) + new string(']', 10_000) + "\n"), Later + ":1:109: ", "lists and maps nest deeper than 100 levels" },
        { "an oversize scene", t => t.AddLaterScene("objects: []\n# " + new string('x', 5 * 1024 * 1024) + "\n"), Later + ": ", "content files may be at most 4,194,304 bytes" },
        { "text that is not UTF-8", t => t.AddLaterScene([.. Encoding.UTF8.GetBytes("objects:\n  - name: Caf"), 0xC3, 0x28, (byte)'\n']), Later + ":2:14: ", "the text is not valid UTF-8" },
        { "no build list", t => File.Delete(Path.Combine(t._content, "build.yaml")), "build.yaml: ", "the build's scene list is missing" },
        { "a scene in the build list that is a pipe", t => t.ReplaceByPipe("scenes/MainMenu.scene.yaml"), "build.yaml:", "'scenes/MainMenu.scene.yaml' is a pipe, device or socket, not a file" },
        { "an endless splash wait", t => t.Rewrite("Resources/Modules/SplashScreenConfigModule.asset.yaml", WaitLine(), "waitDuration: .inf"), "Resources/Modules/SplashScreenConfigModule.asset.yaml:", "expected a finite number, found '.inf'" },
    };

    /// <summary>
    /// Mutations supplies the arguments. The position is matched as a prefix and the problem as a
    /// fragment, so a row may leave out a line number or wording that it does not want to pin down.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mutations))]
    public void Broken_content_stops_the_start_up_with_one_line_naming_the_file(string what, Action<BrokenContentTests> breakContent, string where, string problem)
    {
        breakContent(this);

        var (exitCode, output, errors) = AppProcess.Run(Limit, "--headless", "--frames", "5", "--content", _content, "--prefs", _prefs);

        Assert.True(exitCode == 1, what + ": exit code " + exitCode + "\n" + errors);
        // The final newline is trimmed first, since splitting would otherwise yield an empty
        // second element and Single would fail on correct output.
        var line = Assert.Single(errors.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("Broken content: " + where, line, StringComparison.Ordinal);
        Assert.Contains(problem, line, StringComparison.Ordinal);
        Assert.Equal("", output);
    }

    /// <summary>
    /// In a window the content comes up on a worker while the window opens and the scenes are read
    /// beside the first frame; a broken file found either way still ends the start-up the same way.
    /// </summary>
    [Theory]
    [InlineData("an endless splash wait")]
    [InlineData("a misspelled field in a later scene")]
    public void In_a_window_broken_content_stops_the_start_up_with_the_same_one_line(string what)
    {
        // Attribute arguments must be constants, so the case is named here and its action is
        // looked up. Single throws if a name is missing from Mutations or occurs twice, so
        // renaming a row means renaming it here as well.
        var row = Mutations.Single(row => (string)row[0] == what);
        ((Action<BrokenContentTests>)row[1])(this);

        // This command is one string read by a shell, unlike the argument list of the headless
        // run, so each path has to be quoted.
        var (exitCode, output, errors) = AppProcess.RunInVirtualDisplay("dotnet " + AppProcess.ShellQuote(AppProcess.ProgramPath) + " --frames 30 --windowed 640x360 --content "
            + AppProcess.ShellQuote(_content) + " --prefs " + AppProcess.ShellQuote(_prefs), Limit);

        Assert.True(exitCode == 1, what + ": exit code " + exitCode + "\n" + errors);
        var line = Assert.Single(errors.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("Broken content: " + (string)row[2], line, StringComparison.Ordinal);
        Assert.Contains((string)row[3], line, StringComparison.Ordinal);
        Assert.Equal("", output);
    }

    [Fact]
    public void The_content_check_lists_every_broken_file_and_exits_1()
    {
        // One pipe accounts for two of the four expected lines: the pipe is reported as a file of
        // its own, and the scene is reported at the field that refers to it.
        AddLaterScene(ImageScene("texturePath: textures/pipe.png"), MakePipe);
        Rewrite("Resources/Modules/SplashScreenConfigModule.asset.yaml", WaitLine(), "waitDuration: .nan");
        File.WriteAllText(Path.Combine(_content, "templates", "Unused.template.yaml"), "name: Unused\ncomponents:\n  - type: NoSuchThing\n");

        var (exitCode, output, errors) = AppProcess.Run(Limit, "--check-content", "--content", _content);

        Assert.Equal(1, exitCode);
        // The faults go to standard error, one line each, and the closing count goes to standard
        // output. The lines are searched without regard to order.
        var lines = errors.TrimEnd('\n').Split('\n');
        Assert.Equal(4, lines.Length);
        Assert.Contains(lines, l => l.StartsWith("textures/pipe.png: 'textures/pipe.png' is a pipe", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Resources/Modules/SplashScreenConfigModule.asset.yaml:", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith(Later + ":6:22: field 'Picture/RawImage.texturePath': ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("templates/Unused.template.yaml:3:11: ", StringComparison.Ordinal));
        Assert.EndsWith(" files, 4 broken.\n", output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_content_check_refuses_content_without_a_build_list_as_the_start_up_does()
    {
        File.Delete(Path.Combine(_content, "build.yaml"));

        var (exitCode, output, errors) = AppProcess.Run(Limit, "--check-content", "--content", _content);

        Assert.Equal(1, exitCode);
        Assert.StartsWith("build.yaml: the build's scene list is missing", errors, StringComparison.Ordinal);
        Assert.EndsWith(" files, 1 broken.\n", output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_content_passes_the_check()
    {
        // No content folder is passed, so the program checks the content it finds by default and
        // not this test's copy.
        var (exitCode, output, errors) = AppProcess.Run(Limit, "--check-content");

        Assert.True(exitCode == 0, errors);
        Assert.Matches(@"^Content check of .+: [0-9]+ files, none broken\.\n$", output);
    }

    private static string ImageScene(string field) =>
        "objects:\n  - name: Picture\n    components:\n      - type: RawImage\n        raycastTarget: false\n        " + field + "\n";

    /// <summary>About 1.5 KB that expands to ten million values.</summary>
    private static string AliasBomb()
    {
        var text = new StringBuilder("a: &a [x, x, x, x, x, x, x, x, x, x]\n");
        // Each level holds ten aliases to the level before it: a has 10 values, b has 100, and so
        // on up to g with 10,000,000.
        for (var level = 'b'; level <= 'g'; level++)
        {
            // Subtracting from a char gives an int, so the cast is needed to append a letter: for
            // 'b' it yields "*a", where the bare number would give "*97".
            text.Append(level).Append(": &").Append(level).Append(" [").AppendJoin(", ", Enumerable.Repeat("*" + (char)(level - 1), 10)).Append("]\n");
        }
        return text.Append("objects: []\n").ToString();
    }

    private static Regex WaitLine() => WaitPattern();

    /// <summary>
    /// The dot does not match a newline, so a match ends with its line and the rest of the file is
    /// kept.
    /// </summary>
    [GeneratedRegex("waitDuration: .*")]
    private static partial Regex WaitPattern();

    /// <summary>
    /// Encodes without a byte order mark. The overload that takes bytes exists for the row whose
    /// text is not valid UTF-8, which a string could not carry.
    /// </summary>
    private void AddLaterScene(string text, Action? prepare = null) => AddLaterScene(Encoding.UTF8.GetBytes(text), prepare);

    /// <summary>Writes the later scene and lists it last in the build, after the splash and the main menu.</summary>
    private void AddLaterScene(byte[] bytes, Action? prepare = null)
    {
        prepare?.Invoke();
        File.WriteAllBytes(Path.Combine(_content, Later), bytes);
        // Relies on build.yaml ending with its scene list, indented by two spaces, and with a
        // newline; otherwise the added line would not become a list entry.
        File.AppendAllText(Path.Combine(_content, "build.yaml"), "  - " + Later + "\n");
    }

    /// <summary>
    /// The target is a copy of a shipped image, so its place outside the content is the only thing
    /// wrong with it.
    /// </summary>
    private void LinkOutside()
    {
        var image = Path.Combine(_outside, "outside.png");
        File.Copy(Path.Combine(_content, "textures", "logo.png"), image);
        File.CreateSymbolicLink(Path.Combine(_content, "textures", "outside.png"), image);
    }

    private void MakePipe() => ReplaceByPipe("textures/pipe.png");

    /// <summary>
    /// Works for a new name as well as for an existing file: File.Delete does nothing when the file
    /// is absent, and mkfifo refuses a path that already exists.
    /// </summary>
    private void ReplaceByPipe(string file)
    {
        var path = Path.Combine(_content, file);
        File.Delete(path);
        using var mkfifo = Process.Start("mkfifo", path)!;
        // The pipe has to exist before the program reads the content, so the helper waits up to 10
        // seconds for mkfifo to end.
        Assert.True(mkfifo.WaitForExit(10_000));
    }

    private void Rewrite(string file, Regex from, string to)
    {
        var path = Path.Combine(_content, file);
        var text = File.ReadAllText(path);
        // Without this check, a pattern that no longer fits the shipped file would leave the copy
        // unbroken, and the test would fail later with a misleading result.
        Assert.Matches(from, text);
        File.WriteAllText(path, from.Replace(text, to, 1));
    }
}
