namespace Brevik.Engine.Scenes;

/// <summary>A scene request waiting in the load queue, with the operation its caller holds.</summary>
internal abstract class QueuedSceneOperation(SceneOperation operation)
{
    public SceneOperation Operation { get; } = operation;
}
