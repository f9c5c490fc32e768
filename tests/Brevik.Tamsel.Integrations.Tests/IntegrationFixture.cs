using System.Text.Json;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Storage;
using Brevik.Tamsel.Common.EventBus;
using QuilletSdk;

namespace Brevik.Tamsel.Integrations.Tests;

/// <summary>
/// A headless world whose key-value store lives in a temporary folder, the event bus configured, a
/// log capture, and an SDK set-up template; everything is removed afterwards.
/// </summary>
public abstract class IntegrationFixture : IDisposable
{
    private readonly List<Asset> _assets = [];

    /// <param name="configureBus">Bring up an event bus configuration of its own (off when the test's registry has one).</param>
    protected IntegrationFixture(bool configureBus = true)
    {
        World = new World();
        Host = new HeadlessHost(World);
        Log.AddSink(Capture);
        Folder = Directory.CreateTempSubdirectory("quillet-tests-").FullName;
        World.Store = new KeyValueStore(Path.Combine(Folder, KeyValueStore.DefaultFileName));
        if (configureBus)
        {
            var bus = Make<EventBusConfigModule>();
            bus.LogEmit = false;
            bus.Bootstrap();
        }
        SdkTemplate = SceneObject.CreateDetached("Quillet");
        SdkTemplate.AddComponent<QuilletSetup>();
    }

    protected World World { get; }

    protected HeadlessHost Host { get; }

    protected CaptureLogSink Capture { get; } = new();

    /// <summary>The store's folder, where the analytics file goes.</summary>
    protected string Folder { get; }

    protected SceneObject SdkTemplate { get; }

    protected string AnalyticsPath => Path.Combine(Folder, QuilletSetup.DefaultAnalyticsFileName);

    /// <summary>The analytics lines written so far, each as (call, level, success, score).</summary>
    protected List<(string Call, string Level, bool? Success, float? Score)> AnalyticsCalls()
    {
        FlushSdk();
        if (!File.Exists(AnalyticsPath))
        {
            return [];
        }
        return [.. File.ReadAllLines(AnalyticsPath).Select(ParseLine)];
    }

    protected static (string Call, string Level, bool? Success, float? Score) ParseLine(string line)
    {
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        Assert.True(DateTimeOffset.TryParse(root.GetProperty("time").GetString(), System.Globalization.CultureInfo.InvariantCulture, out _));
        var success = root.GetProperty("success");
        var score = root.GetProperty("score");
        return (root.GetProperty("call").GetString()!, root.GetProperty("level").GetString()!,
            success.ValueKind == JsonValueKind.Null ? null : success.GetBoolean(),
            score.ValueKind == JsonValueKind.Null ? null : score.GetSingle());
    }

    protected void FlushSdk()
    {
        var setups = new List<QuilletSetup>();
        World.Scenes.FindComponents(setups, includeInactive: true);
        foreach (var setup in setups)
        {
            Assert.True(setup.Flush(TimeSpan.FromSeconds(5)));
        }
    }

    protected T Make<T>() where T : Asset, new()
    {
        var asset = new T();
        _assets.Add(asset);
        return asset;
    }

    /// <summary>Extra clean-up of a test class, run after the world shut down and before the fixture's assets go.</summary>
    protected virtual void CleanUp()
    {
    }

    public void Dispose()
    {
        World.Shutdown();
        CleanUp();
        for (var i = _assets.Count - 1; i >= 0; i--)
        {
            EngineObject.DestroyNow(_assets[i]);
        }
        Log.RemoveSink(Capture);
        Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
