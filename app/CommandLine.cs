/*
 * Turns the argument array into one LaunchSettings value and hands it to the caller's callback,
 * whose result becomes the exit code. Run builds the root command, parses with it and looks at the
 * errors before anything is invoked, so the callback is reached only from a line with no mistakes.
 * Build declares the options as locals, and those same objects serve as the keys by which the
 * validators and the action read values back. The parse helpers each return a typed value, or add
 * an error and return null.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Brevik.App;

/// <summary>The game's command line: one parser, and <c>--help</c> lists every option.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Both lower bounds are inclusive and belong to their own side: 320x240 passes, while 240x320
    /// fails on its width. ParseSize checks against them and SizeRange prints them, so a change
    /// here reaches the check, the help and the error message together.
    /// </summary>
    private const int MinWidth = 320;
    private const int MinHeight = 240;

    /// <summary>Beyond this a window costs gigabytes of video memory and plays at a few frames a second.</summary>
    private const int MaxSide = 8192;

    /// <summary>
    /// Reads "320x240 to 8192x8192". Joining ints to strings is no compile-time constant in C#,
    /// hence a static readonly field.
    /// </summary>
    private static readonly string SizeRange = MinWidth + "x" + MinHeight + " to " + MaxSide + "x" + MaxSide;

    /// <summary>
    /// Only describes the command line: the callback is stored in the action and does not run until
    /// the returned command is invoked. A new option needs three edits here: its declaration, its
    /// place in the root's list and its line in the action.
    /// </summary>
    public static RootCommand Build(Func<LaunchSettings, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window (tests, soak runs)." };
        // Nullable, so that no limit (null) stays apart from a number; the parser turns away 0,
        // which the windowed run would otherwise share with "not given".
        var frames = new Option<int?>("--frames") { Description = "Exit after N frames.", CustomParser = ParsePositive("--frames") };
        // Taken as plain text, because GameLauncher.Begin decides later what it is: digits alone
        // load a build index, anything else is loaded as a scene path.
        var scene = new Option<string?>("--scene") { Description = "The first scene: a build index (0 splash, 1 main menu, 2 and up levels) or a scene path in the content; 0 when not given." };
        var seed = new Option<int?>("--seed") { Description = "Seed the shared random source for a reproducible run: a whole number from " + int.MinValue + " to " + int.MaxValue + ".", CustomParser = ParseSeed };
        var prefs = new Option<string?>("--prefs") { Description = "Key-value store file to use instead of store.json in the player's data folder.", CustomParser = ParseFile("--prefs", "/tmp/store.json") };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the last frame to PATH (folders are created).", CustomParser = ParseFile("--screenshot", "/tmp/shot.png") };
        var screenshotTexts = new Option<string?>("--screenshot-texts") { Description = "With --screenshot: also list the texts of that frame in PATH, one line each (place, colour, text), for contrast checks.", CustomParser = ParseFile("--screenshot-texts", "/tmp/shot.txt") };
        var log = new Option<string?>("--log") { Description = "Write the log to PATH instead of the data folder's logs (the last " + Brevik.Engine.Logging.RunLogFiles.KeptRuns + " runs are kept there).", CustomParser = ParseFile("--log", "/tmp/game.log") };
        // The library has no conversion of its own from text to a tuple, so this option depends on
        // its custom parser.
        var windowed = new Option<(int, int)?>("--windowed") { Description = "Open a window of WxH pixels, from " + SizeRange + ", for example 1280x720.", CustomParser = ParseSize };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays, level after level, for demos and soak runs." };
        var playtest = new Option<bool>("--playtest") { Description = "Play every level headless with the bot and print one table (exit code 1 unless every level is won)." };
        var runs = new Option<int?>("--runs") { Description = "With --playtest: play every level N times with the seeds from --seed (1 if not given) on, in worker processes over the cores, and print the spread per level.", CustomParser = ParsePositive("--runs") };
        var csv = new Option<string?>("--csv") { Description = "With --playtest: write one row per level and run (seed, beads, threaded, cut, kept, parts, seconds, result) to PATH.", CustomParser = ParseFile("--csv", "/tmp/playtest.csv") };
        var chart = new Option<string?>("--chart") { Description = "With --playtest: draw the difficulty curve (beads kept per level, 10th to 90th percentile) to PATH.png.", CustomParser = ParseFile("--chart", "/tmp/difficulty.png") };
        // One --map takes exactly two values, level then path, in that order. The action picks
        // them out with two-element list patterns, which give null for both settings when the
        // option is absent.
        var map = new Option<string[]>("--map") { Description = "Draw the map of level LEVEL (its number, 1 the first, or a scene path) from above to PATH.png, headless, and exit.", Arity = new ArgumentArity(2, 2), AllowMultipleArgumentsPerToken = true, HelpName = "LEVEL PATH.png" };
        var watch = new Option<bool>("--watch") { Description = "Development: pick up every saved change under the content folder within a second and restart the scene on it (a broken edit shows its error and keeps the last good content)." };
        var content = new Option<string?>("--content") { Description = "Play the content folder at PATH instead of the one beside the program.", CustomParser = ParsePath("--content", "a folder", "app/content") };
        var registry = new Option<string?>("--registry") { Description = "Bring up the module registry asset at PATH in the content instead of the one at the Resources root (development configurations); needs --scene, the configuration's own scene." };
        var checkContent = new Option<bool>("--check-content") { Description = "Check every file of the content (or of --content PATH) without playing; lists each broken file, exit 1 if any." };
        var crashDrill = new Option<string?>("--crash-drill") { Description = "Crash on purpose (main, job or thread) to test the crash report.", Hidden = true };
        // The allowed words are the same constants that CrashDrill.Run switches on, so an unknown
        // kind becomes a parse error and does not get as far as the switch's throwing default.
        crashDrill.AcceptOnlyFromAmong(CrashDrill.Kinds);
        var fixedStep = new Option<bool>("--fixed-step") { Description = "Advance the game one nominal frame (1/60 s) every frame, however long it took: the same frames every run, for screenshots." };
        var record = new Option<string?>("--record") { Description = "Record this run to PATH (every run is recorded anyway: the last 3 are kept in the data folder's recordings).", CustomParser = ParseFile("--record", "/tmp/run" + Engine.Replays.RecordingFormat.Extension) };
        var replay = new Option<string?>("--replay") { Description = "Play the recording at PATH again, in the window at recorded speed (Space pauses, Right steps, Up/Down speed) or --headless as fast as it goes, to its end or --frames N; every checkpoint is compared, exit code 2 at the first difference.", CustomParser = ParseFile("--replay", "/tmp/run" + Engine.Replays.RecordingFormat.Extension) };
        // Left null when absent instead of defaulting to 1 here: the validator below must tell an
        // explicit --speed 1 from no --speed at all. The action fills in the 1.
        var speed = new Option<float?>("--speed") { Description = "With --replay in the window: play at X times recorded speed, from 0.0625 to 64.", CustomParser = ParseSpeed };
        var force = new Option<bool>("--force") { Description = "With --replay: play a recording of another game version or content, or the sound part of a damaged one." };
        var verbose = new Option<bool>("--verbose") { Description = "Also show information lines on the console (warnings and errors always show)." };

        var root = new RootCommand("Play the snake game. Progress, logs and crash reports live in " + DataFolderHelp + ".")
        {
            headless, frames, scene, seed, prefs, screenshot, screenshotTexts, log, windowed, autoplay, playtest, runs, csv, chart, map, watch, content, registry, checkContent, fixedStep, record, replay, speed, force, verbose, crashDrill,
        };
        // Rules that span several options, which no single option's parser can see. They are
        // checked during parsing, so their errors join the parsers' own in the list that Run
        // prints.
        root.Validators.Add(command =>
        {
            // For the nullable options, "not null" means "given". So --csv alone is refused, while
            // --playtest --csv PATH passes without --runs.
            if (!command.GetValue(playtest) && (command.GetValue(runs) is not null || command.GetValue(csv) is not null || command.GetValue(chart) is not null))
            {
                command.AddError("--runs, --csv and --chart go with --playtest, for example --playtest --runs 50 --csv /tmp/playtest.csv.");
            }
            if (command.GetValue(replay) is not null && command.GetValue(record) is not null)
            {
                command.AddError("--replay plays a recording and --record makes one: give one of them.");
            }
            // Without --replay even --speed 1 is refused, although it equals the default.
            if (command.GetValue(replay) is null && (command.GetValue(speed) is not null || command.GetValue(force)))
            {
                command.AddError("--speed and --force go with --replay PATH.");
            }
        });
        // Runs on Invoke, after parsing. Scene falls back to "0", which would hide whether the
        // player typed --scene 0 or nothing, so SceneGiven keeps that difference.
        root.SetAction(result => run(new LaunchSettings
        {
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Scene = result.GetValue(scene) ?? "0",
            SceneGiven = result.GetValue(scene) is not null,
            Seed = result.GetValue(seed),
            PrefsPath = result.GetValue(prefs),
            ScreenshotPath = result.GetValue(screenshot),
            ScreenshotTextsPath = result.GetValue(screenshotTexts),
            LogPath = result.GetValue(log),
            WindowSize = result.GetValue(windowed),
            Autoplay = result.GetValue(autoplay),
            Playtest = result.GetValue(playtest),
            Runs = result.GetValue(runs),
            CsvPath = result.GetValue(csv),
            ChartPath = result.GetValue(chart),
            MapLevel = result.GetValue(map) is [var level, _] ? level : null,
            MapPath = result.GetValue(map) is [_, var mapPath] ? mapPath : null,
            ContentRoot = result.GetValue(content) ?? LaunchSettings.DefaultContentRoot,
            RegistryPath = result.GetValue(registry),
            Verbose = result.GetValue(verbose),
            Watch = result.GetValue(watch),
            FixedStep = result.GetValue(fixedStep),
            CheckContent = result.GetValue(checkContent),
            CrashDrill = result.GetValue(crashDrill),
            RecordPath = result.GetValue(record),
            ReplayPath = result.GetValue(replay),
            ReplaySpeed = result.GetValue(speed) ?? 1f,
            Force = result.GetValue(force),
        }));
        return root;
    }

    /// <summary>
    /// Text for the help alone: the variable names are shown unexpanded, in the style of the system
    /// the program runs on, and no folder is looked up.
    /// </summary>
    private static string DataFolderHelp => OperatingSystem.IsWindows()
        ? Path.Combine("%LOCALAPPDATA%", StartUp.DataFolderName)
        : "$XDG_DATA_HOME/" + StartUp.DataFolderName + " (or ~/.local/share/" + StartUp.DataFolderName + ")";

    /// <summary>
    /// A factory, so that --frames and --runs share one rule and each still names itself in its
    /// error.
    /// </summary>
    private static Func<ArgumentResult, int?> ParsePositive(string name) => result =>
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // NumberStyles.None admits digits only, so "+5", " 5" and "1,000" fail, as does
        // 3000000000, which overflows an int. "0" parses and is then stopped by the comparison.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0)
        {
            return value;
        }
        result.AddError(name + " takes a whole number above 0, not '" + text + "'.");
        return null;
    };

    /// <summary>
    /// Parses the arguments and runs the game; a mistake on the command line prints one line per
    /// mistake, in the player's words, and exits 1 without starting anything.
    /// </summary>
    public static int Run(string[] arguments, Func<LaunchSettings, int> run)
    {
        // Custom parsers and validators have had their say once Parse returns, so the error count
        // covers both.
        var result = Build(run).Parse(arguments);
        if (result.Errors.Count == 0)
        {
            return result.Invoke();
        }
        foreach (var error in result.Errors)
        {
            Console.Error.WriteLine(error.Message);
        }
        Console.Error.WriteLine("Run with --help to list the options.");
        return 1;
    }

    private static Func<ArgumentResult, string?> ParseFile(string name, string example) => ParsePath(name, "a file", example);

    // An empty path (an unset shell variable) would otherwise reach the file system as a stack trace or be ignored.
    private static Func<ArgumentResult, string?> ParsePath(string name, string kind, string example) => result =>
    {
        // With no token the text is empty and fails the test below, where reading Tokens[0] would
        // throw.
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (!string.IsNullOrWhiteSpace(text))
        {
            // Returned as typed, not trimmed, and without asking whether the path exists or can be
            // written.
            return text;
        }
        result.AddError(name + " takes " + kind + ", for example " + name + " " + example + ", not an empty path.");
        return null;
    };

    private static float? ParseSpeed(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Signs, exponents, spaces and a decimal comma fail to parse: "-1", "1e1" and "0,5" are
        // refused. Both ends are powers of two that a float holds exactly, so 0.0625 and 64
        // themselves pass. NaN fails the comparisons.
        if (float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) && value >= 0.0625f && value <= 64f)
        {
            return value;
        }
        result.AddError("--speed takes a number from 0.0625 to 64, for example --speed 4, not '" + text + "'.");
        return null;
    }

    /// <summary>
    /// Unlike the counts, a seed may be zero or negative; the whole int range is valid.
    /// </summary>
    private static int? ParseSeed(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }
        // Parsing again without a size limit chooses the message: 3000000000 is a whole number and
        // gets the range, while "abc" or an empty text gets the example.
        result.AddError(System.Numerics.BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
            ? "--seed takes a whole number from " + int.MinValue + " to " + int.MaxValue + ", not '" + text + "'."
            : "--seed takes a whole number, for example --seed 42, not '" + text + "'.");
        return null;
    }

    private static (int, int)? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        // The length test comes first because it guards both indexes: "1280" splits into one part
        // and "1x2x3" into three. "x720" does give two, but the empty first one fails to parse.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width >= MinWidth && height >= MinHeight && width <= MaxSide && height <= MaxSide)
        {
            return (width, height);
        }
        // A malformed size and one out of range share this message, since it states both the form
        // and the limits.
        result.AddError("--windowed takes WIDTHxHEIGHT from " + SizeRange + ", for example 1280x720, not '" + text + "'.");
        return null;
    }
}
