/*
 * Starts the game as a separate process with options under test and checks its exit code, standard
 * output and standard error. The test framework builds a new instance for each case, so the
 * constructor and Dispose give every case its own temporary folder. The static table of bad
 * options cannot know that folder and holds the placeholder {folder} instead; Fill puts the real
 * path into both the arguments and the expected message.
 */
namespace EndToEnd;

/// <summary>Options a player can get wrong: each fails before the game starts, in one line of the player's words.</summary>
public sealed class CommandLineTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brevik-options-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each row holds a label for failure reports, the options, and the start of the expected error
    /// text. Messages ending in a colon and a space stop before the reason, which the prefix check
    /// leaves open. Paths under /proc serve as places where nothing can be created, whatever rights
    /// the user has.
    /// </summary>
    public static TheoryData<string, string[], string> BadOptions => new()
    {
        { "--log to a folder", ["--log", "{folder}"], "--log takes a file, but '{folder}' is a folder." },
        { "--log where nothing can be written", ["--log", "/proc/x"], "--log cannot write to '/proc/x': " },
        { "--screenshot to a folder", ["--screenshot", "{folder}"], "--screenshot takes a file, but '{folder}' is a folder." },
        { "--prefs at the root", ["--prefs", "/"], "Start-up failed: The key-value store '/' is a folder; it must be a file, such as '/store.json'." },
        { "--prefs to a folder", ["--prefs", "{folder}"], "Start-up failed: The key-value store '{folder}' is a folder; it must be a file, such as '{folder}/store.json'." },
        { "--prefs under a folder that cannot be made", ["--prefs", "/proc/x/store.json"], "Start-up failed: The folder '/proc/x' of the key-value store cannot be created: " },
        { "--prefs that is empty", ["--prefs", ""], "--prefs takes a file, for example --prefs /tmp/store.json, not an empty path." },
        { "--screenshot that is empty", ["--screenshot", ""], "--screenshot takes a file, for example --screenshot /tmp/shot.png, not an empty path." },
        { "--seed that is no number", ["--seed", "abc"], "--seed takes a whole number, for example --seed 42, not 'abc'." },
        { "--frames that is no number", ["--frames", "many"], "--frames takes a whole number above 0, not 'many'." },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void A_bad_option_prints_one_line_and_exits_1(string what, string[] options, string message)
    {
        string[] arguments = ["--headless", .. options];
        // Defaults go in only where the row does not set the option itself, so no option is passed
        // twice. The row "--seed abc" thus runs as --headless --seed abc --prefs
        // <folder>/store.json --frames 3.
        if (!options.Contains("--prefs"))
        {
            arguments = [.. arguments, "--prefs", Path.Combine(_folder, "store.json")];
        }
        // A frame count keeps the run short if the bad option is accepted after all.
        if (!options.Contains("--frames"))
        {
            arguments = [.. arguments, "--frames", "3"];
        }

        var (exitCode, output, errors) = AppProcess.Run(Limit, [.. arguments.Select(Fill)]);

        Assert.True(exitCode == 1, what + ": exit code " + exitCode + "\n" + errors);
        Assert.StartsWith(Fill(message), errors, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin this way, so an exception dump fails here.
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
        // Trim drops the closing line break before counting; a message of up to two lines passes.
        Assert.True(errors.Trim().Split('\n').Length <= 2, what + " printed:\n" + errors);
        Assert.Equal("", output);
    }

    [Fact]
    public void A_missing_prefs_folder_is_created_and_said_in_one_information_line()
    {
        // Two levels are missing, so the parent "new" has to be created as well.
        var folder = Path.Combine(_folder, "new", "player");

        var (exitCode, output, errors) = AppProcess.Run(Limit, "--headless", "--frames", "3", "--verbose", "--prefs", Path.Combine(folder, "store.json"));

        Assert.True(exitCode == 0, errors);
        Assert.True(Directory.Exists(folder));
        // Fails on no match as well as on a second one, and compares the whole line.
        Assert.Single(output.Split('\n'), line => line == "Key-value store: created the folder '" + folder + "'.");
    }

    [Fact]
    public void The_console_is_quiet_by_default_and_the_log_file_has_the_information_lines()
    {
        var log = Path.Combine(_folder, "run.log");

        // Runs without --verbose, which is what keeps the information lines off the console.
        var (exitCode, output, errors) = AppProcess.Run(Limit, "--headless", "--frames", "3", "--prefs", Path.Combine(_folder, "store.json"), "--log", log);

        Assert.True(exitCode == 0, errors);
        Assert.Equal("", output);
        Assert.Equal("", errors);
        Assert.Contains("StartupConfigurator: using platform preset for Linux", File.ReadAllText(log), StringComparison.Ordinal);
    }

    private string Fill(string text) => text.Replace("{folder}", _folder, StringComparison.Ordinal);
}
