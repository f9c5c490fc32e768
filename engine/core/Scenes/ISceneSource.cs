using Brevik.Engine.Objects;

namespace Brevik.Engine.Scenes;

/// <summary>
/// Supplies the objects of scenes by path: content files, or scenes built in code. The objects are
/// handed over detached; the world brings them in (creation, then enable). An asynchronous load calls
/// <see cref="Read"/> on a worker thread, so it must touch no world.
/// </summary>
public interface ISceneSource
{
    bool Contains(string path);

    /// <summary>Builds the detached root objects of the scene, reporting how far it got. Throws when its content is broken.</summary>
    IReadOnlyList<SceneObject> Read(string path, SceneReadProgress progress);
}
