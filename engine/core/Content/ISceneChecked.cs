using Brevik.Engine.Objects;

namespace Brevik.Engine.Content;

/// <summary>
/// A component that checks how the objects of its scene are placed together (every bead on the
/// track): the content check loads the scene and asks it, and each problem is reported at the
/// object and field it names, with the line and column that object was written at.
/// </summary>
public interface ISceneChecked
{
    /// <summary>
    /// Adds to <paramref name="problems"/> each object of <paramref name="roots"/> (or of their children) that is placed wrong;
    /// <paramref name="listed"/> tells whether the build list plays the scene.
    /// </summary>
    void CheckScene(IReadOnlyList<SceneObject> roots, bool listed, List<(EngineObject At, ContentProblem Problem)> problems);
}
