/*
 * Checks which services LevelServiceLocator accepts: one database, one loader and one progression
 * manager. Each test passes modules to Bootstrap, which puts a new locator in front of them so
 * that it exists before they register. A second, different database or loader ends the bootstrap
 * with an exception, while registering the same object again only warns. The outcome is read from
 * the captured log, the exception message or LevelServiceLocator.Instance.
 */
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Core;
using Brevik.Tamsel.Common.LevelManagement;
using Brevik.Tamsel.Common.LevelManagement.Databases;
using Brevik.Tamsel.Common.LevelManagement.Loaders;

namespace Brevik.Tamsel.Common.Tests.LevelManagement;

public sealed class LevelServiceLocatorTests : LevelFixture
{
    [Fact]
    public void A_registry_with_a_database_a_loader_and_a_progression_manager_registers_each_in_registry_order()
    {
        var database = TemplateDatabase(3);
        var loader = Make<TemplateLevelLoader>();
        var progression = Make<ProgressionManager>();

        Bootstrap(database, loader, progression);

        // Only the locator's own lines are compared, since other modules may log at the same
        // level. Their order follows the order of the modules passed in.
        Assert.Equal(
        [
            "LevelServiceLocator: Registering level database (TemplateLevelDatabase)",
            "LevelServiceLocator: Registering level loader (TemplateLevelLoader)",
            "LevelServiceLocator: Registering progression manager (ProgressionManager)",
        ], Capture.Messages(LogLevel.Info).Where(m => m.StartsWith("LevelServiceLocator", StringComparison.Ordinal)));
        Assert.Empty(Capture.Messages(LogLevel.Error));
        Assert.Same(loader, LevelServiceLocator.Instance.ActiveLoader);
        Assert.Same(database, LevelServiceLocator.Instance.ActiveDatabase);
        Assert.Same(progression, LevelServiceLocator.Instance.ActiveProgressionManager);
        // The static count comes from the registered database of 3 levels.
        Assert.Equal(3, ProgressionManager.LevelCount);
    }

    [Fact]
    public void Two_databases_end_the_bootstrap_with_the_multiple_databases_message()
    {
        var sceneDatabase = Make<SceneLevelDatabase>();
        // One level is enough to keep the message about an empty database out of this test.
        sceneDatabase.Levels = [new("levels/A.scene.yaml")];

        // The databases are of different types, so the limit is one per role and not one per type.
        // Two loaders are passed as well, but the databases come first in the registry and so
        // their message is the one thrown.
        var failure = Assert.Throws<TamselCommonException>(() =>
            Bootstrap(TemplateDatabase(1), sceneDatabase, Make<TemplateLevelLoader>(), Make<SceneLevelLoader>()));

        Assert.Equal("LevelServiceLocator: Multiple level databases detected! Check the module registry and make sure there is only one level database registered.", failure.Message);
    }

    [Fact]
    public void Two_loaders_end_the_bootstrap_with_the_multiple_loaders_message()
    {
        var failure = Assert.Throws<TamselCommonException>(() =>
            Bootstrap(TemplateDatabase(1), Make<TemplateLevelLoader>(), Make<SceneLevelLoader>()));

        Assert.Equal("LevelServiceLocator: Multiple level loaders detected! Check the module registry and make sure there is only one level loader registered.", failure.Message);
    }

    /// <summary>
    /// The first value selects the registration in the switch of the test below. A name that the
    /// switch does not list falls through to the progression manager.
    /// </summary>
    public static TheoryData<string, string> SameServiceAgain => new()
    {
        { "loader", "LevelServiceLocator: The same level loader is trying to register itself again. Ignoring." },
        { "database", "LevelServiceLocator: The same level database is trying to register itself again. Ignoring." },
        { "progression manager", "LevelServiceLocator: The same progression manager is trying to register itself again. Ignoring." },
    };

    [Theory]
    [MemberData(nameof(SameServiceAgain))]
    public void Registering_the_registered_service_again_only_warns(string service, string warning)
    {
        var database = TemplateDatabase(1);
        var loader = Make<TemplateLevelLoader>();
        var progression = Make<ProgressionManager>();
        Bootstrap(database, loader, progression);
        // Drops the lines of the first registration, so the warning must be the only thing the
        // second one logs.
        Capture.Clear();
        var locator = LevelServiceLocator.Instance;

        Action again = service switch
        {
            "loader" => () => locator.RegisterActiveLoader(loader),
            "database" => () => locator.RegisterActiveDatabase(database),
            _ => () => locator.RegisterActiveProgressionManager(progression),
        };
        again();

        Assert.Equal([Warning(warning)], LogLines);
    }

    [Fact]
    public void A_destroyed_progression_manager_counts_as_none_so_a_new_one_takes_the_slot()
    {
        var first = Make<ProgressionManager>();
        Bootstrap(TemplateDatabase(1), Make<TemplateLevelLoader>(), first);
        // The locator is not told about this. Its slot still refers to the destroyed object, which
        // has to be treated as empty for the next registration to succeed.
        EngineObject.DestroyNow(first);
        var second = Make<ProgressionManager>();

        LevelServiceLocator.Instance.RegisterActiveProgressionManager(second);

        Assert.Same(second, LevelServiceLocator.Instance.ActiveProgressionManager);
    }

    [Fact]
    public void An_empty_database_logs_its_level_count_once_at_bootstrap()
    {
        // The log is not cleared, so the two lines are all that a bootstrap with only a database
        // writes: the missing loader and progression manager are not reported, and the error about
        // the count is not repeated.
        Bootstrap(Make<TemplateLevelDatabase>());

        Assert.Equal(
        [
            Info("LevelServiceLocator: Registering level database (TemplateLevelDatabase)"),
            Error("TemplateLevelDatabase (base): Level count is 0. Did you forget to register your levels on the level database?"),
        ], LogLines);
    }
}
