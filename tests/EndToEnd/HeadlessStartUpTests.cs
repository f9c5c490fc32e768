/*
 * Starts the program without a window on a private copy of the content and checks that a sound
 * copy runs to its end while a damaged one stops with a single clear message. Each row of
 * BrokenStartUps holds an action that damages the folder it is given, and the theory applies it
 * before calling RunHeadless. Faults in the module registry's set-up are expected as "Start-up
 * failed", and faults inside a file as "Broken content" with file, line and column.
 */
namespace EndToEnd;

public sealed class HeadlessStartUpTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string _content = AppProcess.CopyOfContent();
    private readonly string _prefs = Path.Combine(Path.GetTempPath(), "brevik-prefs-" + Guid.NewGuid().ToString("N") + ".json");

    /// <summary>
    /// File.Delete does nothing when a file is absent, so this also works after a start-up that
    /// ended before it wrote the store or its lock file.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(_content, recursive: true);
        File.Delete(_prefs);
        File.Delete(_prefs + ".lock");
    }

    private (int ExitCode, string Output, string Errors) RunHeadless() =>
        AppProcess.Run(Limit, "--headless", "--frames", "30", "--content", _content, "--prefs", _prefs);

    private string ContentFile(string relative) => Path.Combine(_content, relative);

    [Fact]
    public void A_headless_run_bootstraps_loads_the_first_scene_and_exits_cleanly()
    {
        // Does not use RunHeadless because it needs --verbose: the line about the platform preset
        // is information, which the console does not show by default.
        var (exitCode, output, errors) = AppProcess.Run(Limit, "--headless", "--frames", "30", "--content", _content, "--prefs", _prefs, "--verbose");

        Assert.True(exitCode == 0, errors);
        Assert.Contains("StartupConfigurator: using platform preset for Linux", output, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var (exitCode, output, _) = AppProcess.Run(Limit, "--help");
        Assert.Equal(0, exitCode);
        foreach (var option in new[] { "--headless", "--frames", "--scene", "--seed", "--prefs", "--screenshot", "--log", "--windowed", "--autoplay", "--verbose" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The actions take the content folder as an argument because the rows are static and are built
    /// without a test instance. Columns count from 1 and point at the value: "type: " is 6
    /// characters long, so its value starts at column 7, and "LogEmit: " is 9, which gives column
    /// 10.
    /// </summary>
    public static TheoryData<string, Action<string>, string> BrokenStartUps => new()
    {
        {
            "missing registry",
            content => File.Delete(Path.Combine(content, "Resources/ModuleRegistry.asset.yaml")),
            "Start-up failed: No instances of ModuleRegistry found! Make sure an instance exists under the root of a Resources folder."
        },
        {
            "two registries",
            content =>
            {
                // File.Copy does not create folders, so the target folder has to be made first.
                // The second registry then lies under another Resources folder, which the search
                // has to cover as well.
                Directory.CreateDirectory(Path.Combine(content, "extra/Resources"));
                File.Copy(Path.Combine(content, "Resources/ModuleRegistry.asset.yaml"), Path.Combine(content, "extra/Resources/ModuleRegistry.asset.yaml"));
            },
            "Start-up failed: Multiple instances of ModuleRegistry found! Make sure there is only one instance under the roots of all Resources folders combined."
        },
        {
            "a singleton listed twice",
            content => File.AppendAllText(Path.Combine(content, "Resources/ModuleRegistry.asset.yaml"), "  - { asset: Resources/Modules/StartupConfigurator.asset.yaml }\n"),
            "Start-up failed: An instance of StartupConfigurator was already registered! Make sure you have only one of it registered on the ModuleRegistry."
        },
        {
            "an unknown type",
            content => Rewrite(Path.Combine(content, "Resources/Modules/EventBusConfigModule.asset.yaml"), "type: EventBusConfigModule", "type: EventBusConfig"),
            "Broken content: Resources/Modules/EventBusConfigModule.asset.yaml:2:7: field 'type': unknown type 'EventBusConfig'"
        },
        {
            "a bad field",
            content => Rewrite(Path.Combine(content, "Resources/Modules/EventBusConfigModule.asset.yaml"), "LogEmit: true", "LogEmit: sometimes"),
            "Broken content: Resources/Modules/EventBusConfigModule.asset.yaml:3:10: field 'EventBusConfigModule.LogEmit': expected true or false, found 'sometimes'"
        },
    };

    /// <summary>
    /// Asks only for an exit code other than 0 and for the start of the message, so details after
    /// that text may change freely.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenStartUps))]
    public void A_broken_start_up_prints_one_clear_message_and_exits_non_zero(string what, Action<string> breakContent, string message)
    {
        breakContent(_content);

        var (exitCode, _, errors) = RunHeadless();

        Assert.True(exitCode != 0, what);
        Assert.StartsWith(message, errors.Trim(), StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Replaces every occurrence of a literal text. The check before it makes a row fail here, at
    /// its cause, when the shipped file no longer holds the text that the row means to break.
    /// </summary>
    private static void Rewrite(string file, string from, string to)
    {
        var text = File.ReadAllText(file);
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(file, text.Replace(from, to, StringComparison.Ordinal));
    }
}
