namespace Brevik.Engine.Scenes;

/// <summary>A queued request to release the assets nothing uses any more.</summary>
internal sealed class QueuedAssetSweep(SceneOperation operation) : QueuedSceneOperation(operation);
