using Brevik.Engine.Objects;

namespace Brevik.Engine.Scenes;

/// <summary>
/// Supplies the objects of scenes by path: content files, or scenes built in code. The objects are
/// handed over detached; the world brings them in (creation, then enable).
/// </summary>
public interface ISceneSource
{
    bool Contains(string path);

    /// <summary>Builds the detached root objects of the scene. Throws when its content is broken.</summary>
    IReadOnlyList<SceneObject> Build(string path);
}
