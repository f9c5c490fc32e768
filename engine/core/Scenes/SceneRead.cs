using Brevik.Engine.Objects;

namespace Brevik.Engine.Scenes;

/// <summary>
/// The read of one scene into detached objects, on a worker thread or on the caller's. The frame
/// polls <see cref="IsDone"/>; only then are <see cref="Roots"/> or <see cref="Failure"/> looked at.
/// </summary>
internal sealed class SceneRead
{
    private readonly ManualResetEventSlim _done = new();
    private IReadOnlyList<SceneObject>? _roots;
    private Exception? _failure;

    private SceneRead()
    {
    }

    public SceneReadProgress Progress { get; } = new();

    public bool IsDone => _done.IsSet;

    public IReadOnlyList<SceneObject>? Roots => _roots;

    public Exception? Failure => _failure;

    /// <summary>Reads on the calling thread; done when it returns.</summary>
    public static SceneRead Now(Func<SceneReadProgress, IReadOnlyList<SceneObject>> read)
    {
        var job = new SceneRead();
        job.Run(read);
        return job;
    }

    /// <summary>Starts the read on a worker thread.</summary>
    public static SceneRead InBackground(Func<SceneReadProgress, IReadOnlyList<SceneObject>> read)
    {
        var job = new SceneRead();
        ThreadPool.UnsafeQueueUserWorkItem(static state => state.job.Run(state.read), (job, read), preferLocal: false);
        return job;
    }

    /// <summary>Blocks until the read is done or <paramref name="timeout"/> passed; true when done.</summary>
    public bool Wait(TimeSpan timeout) => _done.Wait(timeout);

    private void Run(Func<SceneReadProgress, IReadOnlyList<SceneObject>> read)
    {
        try
        {
            _roots = read(Progress);
        }
        catch (Exception exception)
        {
            _failure = exception;
        }
        finally
        {
            // Setting the event publishes the fields above to the thread that sees it set.
            _done.Set();
        }
    }
}
