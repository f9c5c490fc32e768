/*
 * Drives Bootstrapper.Bootstrap against content trees written to a temporary folder, and once
 * against the shipped content, to check which modules come up and which message ends a failed run.
 * A test writes YAML assets, attaches a ContentLibrary over the folder to the world and then
 * bootstraps; attaching comes first because the registry is looked up in the attached content.
 * Results are read from the module singletons, the world's frame rate target and the captured log.
 * CleanUp then goes through the same module assets and destroys them, so that their static
 * registrations don't reach the next test.
 */
using Brevik.Engine.Content;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Configuration;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Tamsel.Common.ModuleManagement;
using Brevik.Tamsel.Common.Tests.Support;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.Tests.ModuleManagement;

public sealed class BootstrapperTests : FrameworkFixture
{
    private readonly string _root = Directory.CreateTempSubdirectory("bootstrap-").FullName;

    private void Write(string path, string text)
    {
        var full = Path.Combine(_root, path);
        // WriteAllText does not create folders, so the parents of a nested path are made first;
        // CreateDirectory accepts one that already exists.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    private void WriteModules()
    {
        // False here, and 25 frames below, differ from the true and 60 that the shipped content
        // gives, so an assert can tell which content was applied.
        Write("modules/EventBus.asset.yaml", "type: EventBusConfigModule\nLogEmit: false\n");
        // Asset references count from the library root, not from the folder of the asset that
        // holds them.
        Write("modules/Startup.asset.yaml", "type: StartupConfigurator\nfallbackPreset: { asset: presets/Slow.asset.yaml }\n");
        Write("presets/Slow.asset.yaml", "type: StartupConfigurationPreset\nTargetFrameRate: 25\n");
    }

    /// <summary>
    /// Lists the modules in argument order, which the duplicate test relies on; "EventBus" becomes
    /// the entry "  - { asset: modules/EventBus.asset.yaml }".
    /// </summary>
    private static string Registry(params string[] modules) =>
        "type: ModuleRegistry\nmodules:\n" + string.Concat(modules.Select(m => "  - { asset: modules/" + m + ".asset.yaml }\n"));

    [Fact]
    public void The_registry_at_the_resource_root_brings_its_modules_up()
    {
        WriteModules();
        Write("Resources/ModuleRegistry.asset.yaml", Registry("EventBus", "Startup"));
        new ContentLibrary(_root).AttachTo(World);

        Bootstrapper.Bootstrap();

        Assert.False(EventBusConfigModule.Instance.LogEmit);
        Assert.Equal(25, World.Time.TargetFrameRate);
        // Compares the whole log, so an additional entry fails the test as well.
        Assert.Equal([new LogEntry(LogLevel.Warning, "StartupConfigurator: using fallbackPreset")], Capture.Entries);
    }

    [Fact]
    public void No_registry_ends_the_bootstrap_naming_the_type()
    {
        WriteModules();
        // A valid registry, but not under a Resources folder, so the lookup must not find it.
        Write("Elsewhere/ModuleRegistry.asset.yaml", Registry("EventBus"));
        new ContentLibrary(_root).AttachTo(World);

        var error = Assert.Throws<TamselCommonException>(Bootstrapper.Bootstrap);

        Assert.Equal("No instances of ModuleRegistry found! Make sure an instance exists under the root of a Resources folder.", error.Message);
        // Instance throws while no such module is registered, which makes it the proof that the
        // listed module never came up.
        Assert.Throws<TamselCommonException>(() => EventBusConfigModule.Instance);
    }

    [Fact]
    public void Registries_in_two_resource_folders_end_the_bootstrap_before_any_module_runs()
    {
        WriteModules();
        Write("Resources/ModuleRegistry.asset.yaml", Registry("EventBus"));
        // Differs from the first registry in folder and file name; it still counts as a second one
        // because its type is what matters.
        Write("extra/Resources/Other.asset.yaml", Registry("Startup"));
        new ContentLibrary(_root).AttachTo(World);

        var error = Assert.Throws<TamselCommonException>(Bootstrapper.Bootstrap);

        Assert.Equal("Multiple instances of ModuleRegistry found! Make sure there is only one instance under the roots of all Resources folders combined.", error.Message);
        Assert.Throws<TamselCommonException>(() => EventBusConfigModule.Instance);
    }

    [Fact]
    public void A_singleton_listed_twice_ends_the_bootstrap_with_its_type_named()
    {
        WriteModules();
        Write("modules/Startup2.asset.yaml", "type: StartupConfigurator\nfallbackPreset: { asset: presets/Slow.asset.yaml }\n");
        // EventBus stands last so that its missing instance below shows the run stopped at the
        // duplicate instead of carrying on.
        Write("Resources/ModuleRegistry.asset.yaml", Registry("Startup", "Startup2", "EventBus"));
        new ContentLibrary(_root).AttachTo(World);

        var error = Assert.Throws<TamselCommonException>(Bootstrapper.Bootstrap);

        Assert.Equal(StartupConfigurator.MultipleInstanceExceptionMessage, error.Message);
        Assert.Contains("An instance of StartupConfigurator was already registered!", error.Message, StringComparison.Ordinal);
        Assert.Throws<TamselCommonException>(() => EventBusConfigModule.Instance);
    }

    [Fact]
    public void The_app_content_boots_with_the_platform_preset_of_the_desktop()
    {
        new ContentLibrary(Brevik.Tests.Shared.ShippedContentFolder.Find()).AttachTo(World);

        Bootstrapper.Bootstrap();

        Assert.Equal([new LogEntry(LogLevel.Info, "StartupConfigurator: using platform preset for Linux")], Capture.Entries);
        Assert.Equal(60, World.Time.TargetFrameRate);
        Assert.True(EventBusConfigModule.Instance.LogEmit);
        // The framework's modules come first; the game's follow them.
        Assert.Equal(
            ["EventBusConfigModule", "StartupConfigurator", "SplashScreenConfigModule"],
            Utils.LoadSingleResource<ModuleRegistry>("").modules.Take(3).Select(m => m.GetType().Name));
    }

    protected override void CleanUp()
    {
        // Loaded modules register themselves statically: destroy them so the next test starts clean.
        var library = ContentLibrary.Current;
        // This folder exists only if the test wrote its own modules; without it, the modules to
        // destroy are those of the attached content's registry.
        var modulesFolder = Path.Combine(_root, "modules");
        var written = Directory.Exists(modulesFolder) ? Directory.GetFiles(modulesFolder) : [];
        foreach (var file in written)
        {
            // Going by the files instead of a registry also covers the tests that have no registry
            // or two of them.
            EngineObject.DestroyNow(library.LoadAsset<Module>("modules/" + Path.GetFileName(file)));
        }
        if (written.Length == 0)
        {
            foreach (var module in Utils.LoadSingleResource<ModuleRegistry>("").modules)
            {
                EngineObject.DestroyNow(module);
            }
        }
        // Has to come last, because the loads above take their paths from this folder.
        Directory.Delete(_root, recursive: true);
    }
}
