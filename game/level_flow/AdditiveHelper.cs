using Brevik.Engine.Objects;
using Brevik.Engine.Scenes;

namespace Brevik.Game;

/// <summary>
/// Puts objects spawned at run time into the level's scene, so that they are unloaded with the level
/// rather than kept with whatever scene spawned them. Every level scene records itself here when it
/// becomes active (<see cref="Game.LevelScene"/>).
/// </summary>
public sealed class AdditiveHelper : GlobalSingleton<AdditiveHelper>
{
    private Scene? _levelScene;

    /// <summary>The level scene recorded last, if any.</summary>
    public Scene? RecordedLevelScene => _levelScene;

    /// <summary>Records <paramref name="scene"/> as the scene that spawned objects go to.</summary>
    public void RecordLevelScene(Scene scene) => _levelScene = scene;

    /// <exception cref="InvalidOperationException">No level scene is recorded, or it is no longer loaded.</exception>
    public void MoveObjectToActiveLevelScene(SceneObject sceneObject)
    {
        if (_levelScene is not { } scene)
        {
            throw new InvalidOperationException("AdditiveHelper.MoveObjectToActiveLevelScene: No active level scene!");
        }
        if (!scene.IsValid)
        {
            throw new InvalidOperationException("AdditiveHelper.MoveObjectToActiveLevelScene: Invalid active level scene!");
        }
        World.Scenes.MoveObjectToScene(sceneObject, scene);
    }
}
