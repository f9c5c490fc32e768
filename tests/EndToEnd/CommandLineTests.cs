/*
 * Starts the program with one command line per row and compares the exit code and the start of the
 * error text with what the row expects. Rows are static and so cannot know the test's temporary
 * folder; they write {folder} instead, and Fill puts the real path into arguments and messages
 * alike. The theory adds a store and a frame limit where a row gives none, so that valid command
 * lines also come to an end. The remaining tests run the program with a few fixed options and look
 * at the help text, the console, the log file or the store left behind.
 */
namespace EndToEnd;

/// <summary>Command lines, odd and mistaken: each mistake fails before the game starts, in one line of the player's words.</summary>
public sealed class CommandLineTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brevik-options-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder and the text file stand in for mistakes: a folder where a file is wanted, a file
    /// where the content folder is wanted, and a file that is not a recording.
    /// </summary>
    public CommandLineTests()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "not content");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The columns are the case's name, its options, the exit code and the start of the error text.
    /// Messages that end in a colon and a space stop where the system's own wording would follow. A
    /// row with exit code 0 has an empty message, and the theory then demands empty error output.
    /// </summary>
    public static TheoryData<string, string[], int, string> CommandLines => new()
    {
        { "--log to a folder", ["--log", "{folder}"], 1, "--log takes a file, but '{folder}' is a folder." },
        { "--log where nothing can be written", ["--log", "/proc/x"], 1, "--log cannot write to '/proc/x': " },
        { "--screenshot to a folder", ["--screenshot", "{folder}"], 1, "--screenshot takes a file, but '{folder}' is a folder." },
        { "--prefs at the root", ["--prefs", "/"], 1, "Start-up failed: The key-value store '/' is a folder; it must be a file, such as '/store.json'." },
        { "--prefs to a folder", ["--prefs", "{folder}"], 1, "Start-up failed: The key-value store '{folder}' is a folder; it must be a file, such as '{folder}/store.json'." },
        { "--prefs under a folder that cannot be made", ["--prefs", "/proc/x/store.json"], 1, "Start-up failed: The folder '/proc/x' of the key-value store cannot be created: " },
        { "--prefs that is empty", ["--prefs", ""], 1, "--prefs takes a file, for example --prefs /tmp/store.json, not an empty path." },
        { "--screenshot that is empty", ["--screenshot", ""], 1, "--screenshot takes a file, for example --screenshot /tmp/shot.png, not an empty path." },
        { "--log that is empty", ["--log", ""], 1, "--log takes a file, for example --log /tmp/game.log, not an empty path." },
        { "--content that is empty", ["--content", ""], 1, "--content takes a folder, for example --content app/content, not an empty path." },
        { "--seed that is no number", ["--seed", "abc"], 1, "--seed takes a whole number, for example --seed 42, not 'abc'." },
        { "--seed out of range", ["--seed", "99999999999"], 1, "--seed takes a whole number from -2147483648 to 2147483647, not '99999999999'." },
        { "--seed at the bottom of its range", ["--seed", "-2147483648"], 0, "" },
        { "--frames that is no number", ["--frames", "many"], 1, "--frames takes a whole number above 0, not 'many'." },
        { "--windowed too large", ["--windowed", "8193x600"], 1, "--windowed takes WIDTHxHEIGHT from 320x240 to 8192x8192, for example 1280x720, not '8193x600'." },
        { "--content that is a file", ["--content", "{folder}/notes.txt"], 1, "--content takes the content folder, but '{folder}/notes.txt' is a file." },
        { "--registry without its scene", ["--registry", "dev/level_management/SceneLevels.asset.yaml"], 1, "--registry dev/level_management/SceneLevels.asset.yaml needs --scene with the configuration's own scene, for example --scene dev/level_management/LevelFlow.scene.yaml." },
        { "--record to a folder", ["--record", "{folder}"], 1, "--record takes a file, but '{folder}' is a folder." },
        { "--speed without --replay", ["--speed", "2"], 1, "--speed and --force go with --replay PATH." },
        { "--replay and --record at once", ["--replay", "{folder}/a.bsrec", "--record", "{folder}/b.bsrec"], 1, "--replay plays a recording and --record makes one: give one of them." },
        { "--speed out of range", ["--replay", "{folder}/a.bsrec", "--speed", "100"], 1, "--speed takes a number from 0.0625 to 64, for example --speed 4, not '100'." },
        { "--replay of a missing file", ["--replay", "{folder}/none.bsrec"], 1, "--replay cannot play '{folder}/none.bsrec': Could not find file" },
        { "--replay of a file that is no recording", ["--replay", "{folder}/notes.txt"], 1, "--replay cannot play '{folder}/notes.txt': the recording is damaged at byte 0: it is not a recording of this game (its first bytes are not \"BSNKREPL\")." },
        { "--registry with its scene", ["--registry", "dev/level_management/SceneLevels.asset.yaml", "--scene", "dev/level_management/LevelFlow.scene.yaml"], 0, "" },
    };

    /// <summary>
    /// As an example, the row with --seed abc runs as --headless --seed abc --prefs
    /// &lt;folder&gt;/store.json --frames 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(CommandLines))]
    public void A_command_line_ends_with_its_exit_code_and_at_most_its_one_line(string what, string[] options, int expectedExit, string message)
    {
        string[] arguments = ["--headless", .. options];
        // Gives each run a store inside the test's folder, so that it does not fall back on the
        // default one. Rows that test --prefs keep their own value.
        if (!options.Contains("--prefs"))
        {
            arguments = [.. arguments, "--prefs", Path.Combine(_folder, "store.json")];
        }
        // Three frames let a valid command line finish by itself. The row that tests --frames must
        // not get a second value.
        if (!options.Contains("--frames"))
        {
            arguments = [.. arguments, "--frames", "3"];
        }

        var (exitCode, output, errors) = AppProcess.Run(Limit, [.. arguments.Select(Fill)]);

        Assert.True(exitCode == expectedExit, what + ": exit code " + exitCode + "\n" + errors);
        // An empty message matches any text here, so for rows with exit code 0 the length check
        // further down does the work.
        Assert.StartsWith(Fill(message), errors, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with "   at ", so this shows that the mistake was
        // reported as a message and not as a raw exception.
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
        // Success requires no error output at all; a failure may print at most two lines once the
        // outer white space is trimmed.
        Assert.True(expectedExit == 0 ? errors.Length == 0 : errors.Trim().Split('\n').Length <= 2, what + " printed:\n" + errors);
        Assert.Equal("", output);
    }

    [Fact]
    public void Help_states_the_window_size_limits_and_the_seed_range()
    {
        var (exitCode, output, _) = AppProcess.Run(Limit, "--help");

        Assert.Equal(0, exitCode);
        // These are the same limits that the messages for --windowed and --seed quote in
        // CommandLines, so a changed limit has to be changed in both places.
        Assert.Contains("from 320x240 to 8192x8192", output, StringComparison.Ordinal);
        Assert.Contains("from -2147483648 to 2147483647", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_prefs_folder_is_created_and_said_in_one_information_line()
    {
        // Neither "new" nor "player" exists yet, so the program has to create two levels of
        // folders.
        var folder = Path.Combine(_folder, "new", "player");

        var (exitCode, output, errors) = AppProcess.Run(Limit, "--headless", "--frames", "3", "--verbose", "--prefs", Path.Combine(folder, "store.json"));

        Assert.True(exitCode == 0, errors);
        Assert.True(Directory.Exists(folder));
        // The run passes --verbose, which brings information lines to standard output. The line
        // must equal this text exactly and occur once.
        Assert.Single(output.Split('\n'), line => line == "Key-value store: created the folder '" + folder + "'.");
    }

    [Fact]
    public void The_console_is_quiet_by_default_and_the_log_file_has_the_information_lines()
    {
        var log = Path.Combine(_folder, "run.log");

        // Without --verbose the information lines are missing from the console, yet the log file
        // still receives them.
        var (exitCode, output, errors) = AppProcess.Run(Limit, "--headless", "--frames", "3", "--prefs", Path.Combine(_folder, "store.json"), "--log", log);

        Assert.True(exitCode == 0, errors);
        Assert.Equal("", output);
        Assert.Equal("", errors);
        Assert.Contains("StartupConfigurator: using platform preset for Linux", File.ReadAllText(log), StringComparison.Ordinal);
    }

    [Fact]
    public void A_hand_edited_store_keeps_its_good_values_and_the_bad_ones_are_named_and_copied_aside()
    {
        var store = Path.Combine(_folder, "store.json");
        // Starts with a byte order mark, as some editors write one. Three of the five values are
        // bad: LevelIndex is text instead of an integer, MasterVolume is not a number and
        // BestBeads_Level01 is below 0. Sound and BestBeads_Level02 are good and must survive.
        var original = "\uFEFF{ \"format\": \"brevik-store/1\", \"values\": { \"LevelIndex\": { \"text\": \"5\" }, \"MasterVolume\": { \"float\": \"NaN\" }, \"Sound\": { \"int\": 0 }, \"BestBeads_Level01\": { \"int\": -3 }, \"BestBeads_Level02\": { \"int\": 40 } } }";
        File.WriteAllText(store, original);

        var (exitCode, _, errors) = AppProcess.Run(Limit, "--headless", "--frames", "10", "--prefs", store);

        Assert.True(exitCode == 0, errors);
        var lines = errors.Trim().Split('\n');
        // One warning for each bad value, in the order in which they stand in the file. The exit
        // code is still 0, so a damaged store does not stop the game.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("[warning] Key-value store '" + store + "': \"LevelIndex\" holds { \"text\": \"5\" }, but it takes an integer from 1 to 2147483647", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("[warning] Key-value store '" + store + "': \"MasterVolume\" holds { \"float\": \"NaN\" }, but it takes a number from 0 to 1", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("[warning] Key-value store '" + store + "': \"BestBeads_Level01\" holds { \"int\": -3 }, but it takes an integer from 0 to 2147483647", lines[2], StringComparison.Ordinal);
        // Compares bytes and not text, because reading the file as text would drop the byte order
        // mark and hide a difference there.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(original), File.ReadAllBytes(store + ".damaged"));
        // Read after the run, when the store holds the good values and MasterVolume's bad entry is
        // gone from it.
        var kept = File.ReadAllText(store);
        Assert.Contains("\"Sound\"", kept, StringComparison.Ordinal);
        Assert.Contains("\"BestBeads_Level02\"", kept, StringComparison.Ordinal);
        Assert.DoesNotContain("MasterVolume", kept, StringComparison.Ordinal);
    }

    /// <summary>
    /// Text without the placeholder comes back unchanged, so it can be applied to every argument.
    /// </summary>
    private string Fill(string text) => text.Replace("{folder}", _folder, StringComparison.Ordinal);
}
