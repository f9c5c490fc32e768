using Brevik.Engine.Objects;

namespace Brevik.Game;

/// <summary>
/// Marks the scene it is loaded with as a level: at its creation the scene is recorded with the
/// <see cref="AdditiveHelper"/>, whether the game's flow loaded the level or it was opened directly.
/// </summary>
public sealed class LevelScene : Behaviour
{
    protected override void OnCreated()
    {
        if (AdditiveHelper.Instance is { } helper)
        {
            helper.RecordLevelScene(SceneObject.Scene);
        }
    }
}
