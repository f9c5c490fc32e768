/*
 * Checks that scenes are read on a worker thread while frames go on, and that the results enter
 * the world on a later frame. GatedSource makes the timing certain: its Read signals Reading, then
 * blocks until a test sets Gate, so a test can look at the world with the read half done.
 * WorldFixture.Journal is a shared list of callbacks, cleared before each stretch that is to be
 * checked.
 */
using Brevik.Engine.Objects;
using Brevik.Engine.Scenes;

namespace Brevik.Engine.Tests.Core;

public sealed class BackgroundSceneReadTests : IDisposable
{
    /// <summary>
    /// Only an upper limit for waits between threads. A passing test goes on as soon as the signal
    /// comes, so a long value costs nothing.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly WorldFixture _fixture = new();
    private readonly SceneDirector _scenes;
    private readonly GatedSource _source = new();

    public BackgroundSceneReadTests()
    {
        _scenes = _fixture.World.Scenes;
        // Frames must run on while a read is pending. The gate is opened from the test thread, so
        // a frame that waited for the read would hold up the very thread that has to release it.
        _scenes.WaitsForReads = false;
        _scenes.AddSource(_source);
        _scenes.AddSource(new CodeSceneSource().Add("scenes/Menu.scene.yaml", () => [Detached("menu")]));
    }

    public void Dispose()
    {
        // Opens the gate before the world goes, so that a test which failed early does not leave
        // the worker blocked until its timeout.
        _source.Gate.Set();
        _fixture.Dispose();
    }

    private static SceneObject Detached(string name)
    {
        var root = SceneObject.CreateDetached(name);
        root.AddComponent<PlainProbe>();
        return root;
    }

    [Fact]
    public void A_read_held_on_its_worker_lets_frames_run_then_comes_in_as_one_batch_before_what_was_asked_after_it()
    {
        var ticker = _fixture.Add<PlainProbe>("ticker");
        var completions = new List<string>();
        var level = _scenes.LoadAsync(GatedSource.Path, LoadSceneMode.Additive);
        var menu = _scenes.Load("scenes/Menu.scene.yaml", LoadSceneMode.Additive);
        level.Completed += op => completions.Add(op.Scene.Name);
        menu.Completed += op => completions.Add(op.Scene.Name);
        Assert.True(_source.Reading.Wait(Patience));

        WorldFixture.Journal.Clear();
        _fixture.Frames(5);

        Assert.Equal(5, WorldFixture.Journal.Count(e => e == "ticker:Frame"));
        // The menu was asked for second and its source has no gate, yet it is not done either:
        // requests finish in the order they were made. The one scene counted is the one present
        // from the start.
        Assert.Equal((false, false, 1), (level.IsDone, menu.IsDone, _scenes.SceneCount));
        // The source reported 0.5 and the operation shows 0.45, so a finished read alone stands
        // for 0.9 and the rest is left for bringing the scene in.
        Assert.Equal(0.45f, level.Progress, 3);
        Assert.NotEqual(Environment.CurrentManagedThreadId, _source.ReadThread);

        _source.Gate.Set();
        Assert.True(level.WaitForRead(Patience));
        // Clearing after the read has ended proves that the callbacks expected below ran in the
        // next frame and not on the worker. Both gated roots are created before either is enabled.
        WorldFixture.Journal.Clear();
        _fixture.Frames(1);

        Assert.Equal(["Gated", "Menu"], completions);
        Assert.Equal(["a:Created", "b:Created", "a:Enabled", "b:Enabled", "menu:Created", "menu:Enabled"],
            WorldFixture.Journal.Where(e => !e.StartsWith("ticker", StringComparison.Ordinal)).Take(6));
        Assert.True(ticker.IsAlive());
    }

    [Fact]
    public void A_read_that_fails_on_its_worker_fails_the_operation_and_leaves_the_scenes_alone()
    {
        // Both the failure and the open gate are set before the load starts, so the worker sees
        // them and throws without stopping.
        _source.Failure = new InvalidDataException("line 7: unknown field");
        _source.Gate.Set();
        var level = _scenes.LoadAsync(GatedSource.Path);
        Assert.True(level.WaitForRead(Patience));

        _fixture.Frames(2);

        Assert.True(level.Failed);
        Assert.Equal(1, _scenes.SceneCount);
        Assert.Contains("Scene 'scenes/Gated.scene.yaml' failed to load: line 7: unknown field", _fixture.Capture.Messages(Logging.LogLevel.Error));
    }

    /// <summary>A scene of two roots whose read reports half its progress, then waits at a gate.</summary>
    private sealed class GatedSource : ISceneSource
    {
        public const string Path = "scenes/Gated.scene.yaml";

        public ManualResetEventSlim Reading { get; } = new();

        public ManualResetEventSlim Gate { get; } = new();

        public int ReadThread { get; private set; }

        public Exception? Failure { get; set; }

        public bool Contains(string path) => path == Path;

        public IReadOnlyList<SceneObject> Read(string path, SceneReadProgress progress)
        {
            ReadThread = Environment.CurrentManagedThreadId;
            progress.Report(0.5f);
            Reading.Set();
            if (!Gate.Wait(Patience))
            {
                throw new TimeoutException("the gate was never opened");
            }
            return Failure is null ? [Detached("a"), Detached("b")] : throw Failure;
        }
    }
}
