using System.Text;
using BenchmarkDotNet.Attributes;
using Brevik.Engine.Content;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Scenes;

namespace Brevik.Bench;

/// <summary>
/// Main-thread cost of loading a level-sized scene file (2 000 objects, a third with box colliders):
/// the synchronous load's frame (read, parse, bind and attach), against the two frames an asynchronous
/// load spends on the main thread: the one that asks for it and hands the read to a worker, and the one
/// that attaches the read objects. The scene kinds split the attach frame: inactive objects are only
/// created; without colliders they are also enabled; the full scene adds the physics registration.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBench
{
    private const string ScenePath = "scenes/Level.scene.yaml";
    private const int Objects = 2000;

    private string _root = "";
    private HeadlessHost _host = null!;
    private SceneDirector _scenes = null!;
    private SceneOperation? _loaded;

    public enum Kind
    {
        Full,
        NoColliders,
        Inactive,
    }

    [Params(Kind.Full, Kind.NoColliders, Kind.Inactive)]
    public Kind Scene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("scene-load-bench-").FullName;
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        File.WriteAllText(Path.Combine(_root, ScenePath), SceneText(Scene));
        var world = new World();
        _host = new HeadlessHost(world);
        new ContentLibrary(_root).AttachTo(world);
        _scenes = world.Scenes;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [IterationSetup(Target = nameof(SynchronousLoadFrame))]
    public void AskForSynchronousLoad()
    {
        UnloadLevel();
        _loaded = _scenes.Load(ScenePath, LoadSceneMode.Additive);
    }

    [Benchmark(Baseline = true, Description = "synchronous load: its frame")]
    public void SynchronousLoadFrame() => _host.RunFrame();

    [IterationSetup(Target = nameof(AsynchronousRequestFrame))]
    public void UnloadBeforeRequest() => UnloadLevel();

    [Benchmark(Description = "asynchronous load: the frame that asks for it")]
    public void AsynchronousRequestFrame()
    {
        _loaded = _scenes.LoadAsync(ScenePath, LoadSceneMode.Additive);
        _host.RunFrame();
    }

    [IterationCleanup(Target = nameof(AsynchronousRequestFrame))]
    public void FinishRequestedLoad()
    {
        _loaded!.WaitForRead(TimeSpan.FromMinutes(1));
        _host.RunFrame();
    }

    [IterationSetup(Target = nameof(AsynchronousAttachFrame))]
    public void ReadInBackground()
    {
        UnloadLevel();
        _loaded = _scenes.LoadAsync(ScenePath, LoadSceneMode.Additive);
        _host.RunFrame();
        _loaded.WaitForRead(TimeSpan.FromMinutes(1));
    }

    [Benchmark(Description = "asynchronous load: the frame that attaches it")]
    public void AsynchronousAttachFrame() => _host.RunFrame();

    private void UnloadLevel()
    {
        if (_loaded is { IsDone: true, Failed: false } done && done.Scene.IsValid)
        {
            _scenes.UnloadAsync(done.Scene);
            _host.RunFrame();
        }
        _loaded = null;
    }

    /// <summary>A flat level: objects in a grid, each with a <see cref="LevelPiece"/>; every third with a box collider.</summary>
    internal static string SceneText(Kind kind)
    {
        var text = new StringBuilder("objects:\n");
        for (var i = 0; i < Objects; i++)
        {
            text.Append("  - name: piece").Append(i).Append('\n')
                .Append("    position: [").Append(i % 50 * 2).Append(", 0, ").Append(i / 50 * 2).Append("]\n");
            if (kind == Kind.Inactive)
            {
                text.Append("    active: false\n");
            }
            text.Append("    components:\n")
                .Append("      - type: LevelPiece\n        speed: 1.5\n        offset: [0, 0.5, 0]\n        label: bead\n");
            if (i % 3 == 0 && kind != Kind.NoColliders)
            {
                text.Append("      - type: BoxCollider\n        size: [1, 0.5, 1]\n");
            }
        }
        return text.ToString();
    }
}
