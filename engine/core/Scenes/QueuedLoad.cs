namespace Brevik.Engine.Scenes;

/// <summary>A queued load: which scene, how, and for an asynchronous load its read, running from the request on.</summary>
internal sealed class QueuedLoad(SceneOperation operation, SceneAddress address, LoadSceneMode mode, SceneRead? backgroundRead, long requestedAtPhase)
    : QueuedSceneOperation(operation)
{
    public SceneAddress Address { get; } = address;

    public LoadSceneMode Mode { get; } = mode;

    /// <summary>The read on a worker thread; null for a synchronous load, which reads when its turn comes.</summary>
    public SceneRead? BackgroundRead { get; } = backgroundRead;

    /// <summary>The load queue's scene-phase count when the load was asked for.</summary>
    public long RequestedAtPhase { get; } = requestedAtPhase;

    /// <summary>Set once a wait for the read gave up, so later frames do not wait again.</summary>
    public bool StoppedWaiting { get; set; }
}
