using Brevik.Engine.Objects;
using Brevik.Engine.UI;

namespace Brevik.Game.Hud;

/// <summary>
/// Shows the "drag or use A/D to steer" hint on the first level, once the level has started, until the
/// player steers for the first time; on other levels the hint stays hidden.
/// </summary>
public sealed class SteerHint : Behaviour
{
    public OnScreenJoystick? joystick;

    /// <summary>The hint's object.</summary>
    public SceneObject? hint;

    /// <summary>The start line, which has the hint's place while the level waits for its first tap.</summary>
    public StartHint? startHint;

    /// <summary>The build index of the level that shows the hint.</summary>
    public int firstLevelBuildIndex = 2;

    private bool _pending;

    private bool IsStartWaiting => startHint is not null && startHint.IsWaiting;

    protected override System.Collections.IEnumerator? OnFirstFrame()
    {
        _pending = SceneObject.Scene.BuildIndex == firstLevelBuildIndex;
        Show();
        return null;
    }

    protected override void OnFrame()
    {
        if (_pending && !IsStartWaiting && joystick is not null && joystick.Horizontal != 0f)
        {
            _pending = false;
        }
        Show();
    }

    // One line at a time: the start line first, then this hint.
    private void Show()
    {
        var show = _pending && !IsStartWaiting;
        if (hint is not null && hint.ActiveSelf != show)
        {
            hint.SetActive(show);
        }
    }
}
