/*
 * Checks which preset the startup configurator applies, what it logs and when it throws. The order
 * under test is the entry for the current platform, then the editor preset on the Editor platform,
 * then the fallback. The presets of a test differ in frame rate, so the rate that reaches the
 * world's Time tells which one was picked. Each test that reads the rate creates its World before
 * calling Bootstrap, which is not handed a world.
 */
using Brevik.Engine.Frame;
using Brevik.Engine.Logging;
using Brevik.Engine.Platform;
using Brevik.Tamsel.Common.Configuration;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.Tests.Support;

namespace Brevik.Tamsel.Common.Tests.Configuration;

public sealed class StartupConfiguratorTests : FrameworkFixture
{
    private StartupConfigurationPreset Preset(int frameRate)
    {
        var preset = Make<StartupConfigurationPreset>();
        preset.TargetFrameRate = frameRate;
        return preset;
    }

    /// <summary>
    /// Keeps the sources apart by rate: fallback 24, editor 90, and 30 plus the enum value for a
    /// platform entry. The expected 33 for Android therefore depends on its enum value being 3, and
    /// renumbering PlatformId would change the expected rates.
    /// </summary>
    private StartupConfigurator Configurator(bool withEditorPreset, params PlatformId[] platformsWithEntries)
    {
        var configurator = Make<StartupConfigurator>();
        configurator.fallbackPreset = Preset(24);
        configurator.editorPreset = withEditorPreset ? Preset(90) : null;
        foreach (var platform in platformsWithEntries)
        {
            configurator.platformPresets[platform] = Preset(30 + (int)platform);
        }
        return configurator;
    }

    /// <summary>
    /// An entry for another platform is no match, so IOS with only an Android entry falls back even
    /// though an editor preset is set. On Editor, a platform entry of its own wins over the editor
    /// preset.
    /// </summary>
    [Theory]
    [InlineData(PlatformId.Android, new[] { PlatformId.Android, PlatformId.IOS }, true, LogLevel.Info, "StartupConfigurator: using platform preset for Android", 33)]
    [InlineData(PlatformId.Linux, new[] { PlatformId.Linux }, false, LogLevel.Info, "StartupConfigurator: using platform preset for Linux", 30)]
    [InlineData(PlatformId.IOS, new[] { PlatformId.Android }, true, LogLevel.Warning, "StartupConfigurator: using fallbackPreset", 24)]
    [InlineData(PlatformId.Editor, new[] { PlatformId.Linux }, true, LogLevel.Info, "StartupConfigurator: using editorPreset", 90)]
    [InlineData(PlatformId.Editor, new[] { PlatformId.Editor }, true, LogLevel.Info, "StartupConfigurator: using platform preset for Editor", 35)]
    [InlineData(PlatformId.Editor, new PlatformId[0], false, LogLevel.Warning, "StartupConfigurator: using fallbackPreset", 24)]
    public void Bootstrap_applies_the_first_matching_preset_and_says_which(
        PlatformId platform, PlatformId[] entries, bool withEditorPreset, LogLevel level, string line, int frameRate)
    {
        var world = new World(platform);
        var configurator = Configurator(withEditorPreset, entries);

        configurator.Bootstrap();

        // The whole log is compared, so a second line would fail as well as a wrong one.
        Assert.Equal([new LogEntry(level, line)], Capture.Entries);
        Assert.Equal(frameRate, world.Time.TargetFrameRate);
        Assert.Same(configurator, StartupConfigurator.Instance);
    }

    [Fact]
    public void An_unset_fallback_ends_the_bootstrap_with_a_message_naming_it()
    {
        _ = new World(PlatformId.Android);
        var configurator = Configurator(withEditorPreset: true);
        // There are no platform entries and the editor preset does not count on Android, so the
        // choice must arrive at the missing fallback.
        configurator.fallbackPreset = null;

        var error = Assert.Throws<TamselCommonException>(configurator.Bootstrap);

        Assert.Equal("StartupConfigurator: fallbackPreset is not set. Assign a StartupConfigurationPreset to it.", error.Message);
        // The exception comes before a rate is applied, so the new world keeps its default.
        Assert.Equal(FrameTimeDefault, World.Current.Time.TargetFrameRate);
    }

    [Fact]
    public void An_empty_platform_entry_ends_the_bootstrap_with_a_message_naming_the_platform()
    {
        var configurator = Configurator(withEditorPreset: false);
        // A key holding null differs from a missing key: the entry is chosen and logged first,
        // then ends the bootstrap, and the fallback is not tried.
        configurator.platformPresets[PlatformId.Linux] = null;

        var error = Assert.Throws<TamselCommonException>(configurator.Bootstrap);

        Assert.Equal("StartupConfigurator: the platformPresets entry for Linux is not set. Assign a StartupConfigurationPreset to it.", error.Message);
        Assert.Equal([new LogEntry(LogLevel.Info, "StartupConfigurator: using platform preset for Linux")], Capture.Entries);
    }

    private const int FrameTimeDefault = Brevik.Engine.Timing.FrameTime.DefaultFrameRate;
}
