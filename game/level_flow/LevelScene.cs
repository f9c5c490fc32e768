using Brevik.Engine.Content;
using Brevik.Engine.Objects;

namespace Brevik.Game;

/// <summary>
/// Marks the scene it is loaded with as a level: at its creation the scene is recorded with the
/// <see cref="AdditiveHelper"/> and starts the level flow's level in play
/// (<see cref="LevelManagement.LevelProgress"/>), whether the game's flow loaded it or it was opened directly.
/// The content check asks it how the level's objects lie on the track (<see cref="Levels.LevelPlacement"/>).
/// </summary>
public sealed class LevelScene : Behaviour, ISceneChecked
{
    public void CheckScene(IReadOnlyList<SceneObject> roots, bool listed, List<(EngineObject At, ContentProblem Problem)> problems) =>
        Levels.LevelPlacement.Check(this, roots, listed, problems);

    protected override void OnCreated()
    {
        if (AdditiveHelper.Instance is { } helper)
        {
            helper.RecordLevelScene(SceneObject.Scene);
        }
        LevelManagement.LevelProgress.Instance?.Begin(SceneObject.Scene);
    }
}
