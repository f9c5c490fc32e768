using Brevik.Engine.Logging;

namespace Brevik.Engine.Scenes;

/// <summary>
/// The scene requests of one world, carried out in request order at the scene phase. An asynchronous
/// load reads on a worker from its request on and comes in at the second scene phase after it at the
/// earliest, once its read is done; what was asked after it waits its turn.
/// </summary>
internal sealed class SceneLoadQueue
{
    /// <summary>How long a frame that waits for reads waits before it goes on without the scene.</summary>
    public static readonly TimeSpan ReadWaitLimit = TimeSpan.FromSeconds(30);

    private readonly List<QueuedSceneOperation> _pending = [];
    private long _phase;

    /// <summary>The scene-phase count, for the requests made now.</summary>
    public long Phase => _phase;

    public void Add(QueuedSceneOperation operation) => _pending.Add(operation);

    /// <summary>Starts a scene phase.</summary>
    public void BeginPhase() => _phase++;

    /// <summary>
    /// The next request that is due now, taken out of the queue; null when the queue is empty or its
    /// head is an asynchronous load that may not come in yet. With <paramref name="waitForReads"/>, a
    /// load that is due but still reading is waited for.
    /// </summary>
    public QueuedSceneOperation? TakeDue(bool waitForReads)
    {
        if (_pending.Count == 0)
        {
            return null;
        }
        var head = _pending[0];
        if (head is QueuedLoad { BackgroundRead: { } read } load)
        {
            if (_phase < load.RequestedAtPhase + 2)
            {
                return null;
            }
            if (!read.IsDone && !(waitForReads && Wait(load, read)))
            {
                return null;
            }
        }
        _pending.RemoveAt(0);
        return head;
    }

    private static bool Wait(QueuedLoad load, SceneRead read)
    {
        if (load.StoppedWaiting)
        {
            return false;
        }
        if (read.Wait(ReadWaitLimit))
        {
            return true;
        }
        load.StoppedWaiting = true;
        Log.Warning(load.Address.Describe() + " is still being read after " + ReadWaitLimit.TotalSeconds + " s; the frames go on while it reads.");
        return false;
    }
}
