namespace Brevik.Engine.Scenes;

/// <summary>A queued unload of one loaded scene (null when the caller named none that is loaded).</summary>
internal sealed class QueuedUnload(SceneOperation operation, LoadedScene? scene, UnloadSceneOptions options) : QueuedSceneOperation(operation)
{
    public LoadedScene? Scene { get; } = scene;

    public UnloadSceneOptions Options { get; } = options;
}
