using Brevik.Engine.Objects;
using Brevik.Engine.UI;

namespace Brevik.Game.Hud;

/// <summary>
/// Shows the "drag or use A/D to steer" hint on the first level until the player steers for the
/// first time; on other levels the hint stays hidden.
/// </summary>
public sealed class SteerHint : Behaviour
{
    public OnScreenJoystick? joystick;

    /// <summary>The hint's object.</summary>
    public SceneObject? hint;

    /// <summary>The build index of the level that shows the hint.</summary>
    public int firstLevelBuildIndex = 2;

    protected override System.Collections.IEnumerator? OnFirstFrame()
    {
        hint?.SetActive(SceneObject.Scene.BuildIndex == firstLevelBuildIndex);
        return null;
    }

    protected override void OnFrame()
    {
        if (hint is not null && hint.ActiveSelf && joystick is not null && joystick.Horizontal != 0f)
        {
            hint.SetActive(false);
        }
    }
}
