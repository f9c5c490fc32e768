using System.Collections;
using Brevik.Engine.Frame;
using Brevik.Game;

namespace LevelManagement;

/// <summary>The snake died: Restart reloads the level. Escape does nothing here.</summary>
public sealed class DieScreen : Menu<DieScreen>
{
    [ButtonAction]
    public void OnRestartPressed() => GlobalRoutineHost.Instance?.StartRoutine(RestartRoutine(World));

    public override void OnBackKey()
    {
    }

    /// <summary>The level is lost the moment this screen opens.</summary>
    public override void OnOpened() => LevelProgress.Instance?.End(isSuccess: false);

    private static IEnumerator RestartRoutine(World world)
    {
        world.Time.TimeScale = 1f;
        // By path, as the pause screen restarts: a scene opened outside the build has no build index.
        yield return world.Scenes.LoadAsync(world.Scenes.ActiveScene.Path);
        MenuManager.Instance?.CloseMenu();
        MainMenu.Open();
    }
}
