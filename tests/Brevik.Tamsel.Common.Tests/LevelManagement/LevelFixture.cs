using System.Numerics;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Platform;
using Brevik.Engine.Scenes;
using Brevik.Engine.Storage;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Tamsel.Common.LevelManagement;
using Brevik.Tamsel.Common.LevelManagement.Databases;
using Brevik.Tamsel.Common.LevelManagement.Events;
using Brevik.Tamsel.Common.ModuleManagement;
using Brevik.Tamsel.Common.Tests.Support;

namespace Brevik.Tamsel.Common.Tests.LevelManagement;

/// <summary>
/// A headless world with a fresh in-memory store, the event bus configured and the level records of
/// each channel kept in order; <see cref="Bootstrap"/> brings up a registry led by the level service locator.
/// </summary>
public abstract class LevelFixture : FrameworkFixture
{
    private readonly EventListener<LevelLoadStartedEvent> _onStarted;
    private readonly EventListener<LevelLoadCompletedEvent> _onCompleted;
    private readonly EventListener<LevelCompletedEvent> _onLevelCompleted;

    protected LevelFixture()
    {
        PersistentStore.UseInMemory();
        SharedRandom.Seed(16);
        Bus = Make<EventBusConfigModule>();
        Bus.LogEmit = false;
        Bus.Bootstrap();
        _onStarted = (_, e) => Started.Add(e);
        _onCompleted = (_, e) => Completed.Add(e);
        _onLevelCompleted = (_, e) => LevelsCompleted.Add(e);
        EventBus<LevelLoadStartedEvent>.AddListener(_onStarted);
        EventBus<LevelLoadCompletedEvent>.AddListener(_onCompleted);
        EventBus<LevelCompletedEvent>.AddListener(_onLevelCompleted);
    }

    protected EventBusConfigModule Bus { get; }

    protected List<LevelLoadStartedEvent> Started { get; } = [];

    protected List<LevelLoadCompletedEvent> Completed { get; } = [];

    protected List<LevelCompletedEvent> LevelsCompleted { get; } = [];

    /// <summary>Every log entry so far, as "Level: message".</summary>
    protected List<string> LogLines => [.. Capture.Entries.Select(e => e.Level + ": " + e.Message)];

    /// <summary>A template database of <paramref name="count"/> levels named Level0, Level1…, each stored off the origin.</summary>
    protected TemplateLevelDatabase TemplateDatabase(int count)
    {
        var database = Make<TemplateLevelDatabase>();
        database.Levels = [.. Enumerable.Range(0, count).Select(MakeTemplate)];
        return database;
    }

    /// <summary>Runs both passes of a registry of a new locator and <paramref name="modules"/> (the bus configuration is up already).</summary>
    protected void Bootstrap(params Module[] modules)
    {
        var registry = Make<ModuleRegistry>();
        registry.modules = [Make<LevelServiceLocator>(), .. modules];
        registry.Bootstrap();
    }

    /// <summary>Records and log so far are forgotten, so a test asserts only what follows.</summary>
    protected void ForgetSoFar()
    {
        Capture.Clear();
        Started.Clear();
        Completed.Clear();
        LevelsCompleted.Clear();
    }

    protected override void CleanUp()
    {
        EventBus<LevelLoadStartedEvent>.RemoveListener(_onStarted);
        EventBus<LevelLoadCompletedEvent>.RemoveListener(_onCompleted);
        EventBus<LevelCompletedEvent>.RemoveListener(_onLevelCompleted);
        PersistentStore.UseInMemory();
    }

    /// <summary>The live root objects of <paramref name="scene"/> whose names begin with <paramref name="prefix"/>.</summary>
    protected static List<SceneObject> LiveRootsOf(Scene scene, string prefix)
    {
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        return [.. roots.Where(r => r.IsAlive() && r.Name.StartsWith(prefix, StringComparison.Ordinal))];
    }

    private static SceneObject MakeTemplate(int index)
    {
        var template = SceneObject.CreateDetached("Level" + index);
        template.Transform.SetLocalPositionAndRotation(new Vector3(5, 1, index), Quaternion.CreateFromYawPitchRoll(1, 0, 0));
        _ = new SceneObject("Track", template.Transform);
        return template;
    }

    protected static string Info(string message) => LogLevel.Info + ": " + message;

    protected static string Warning(string message) => LogLevel.Warning + ": " + message;

    protected static string Error(string message) => LogLevel.Error + ": " + message;
}
