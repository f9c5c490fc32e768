using System.Collections;
using System.Globalization;
using Brevik.Engine.Objects;
using Brevik.Engine.UI;
using Brevik.Engine.Frame;
using Brevik.Game;

namespace LevelManagement;

/// <summary>The snake died: says with how many of the level's beads, and Restart reloads the level. Escape does nothing here.</summary>
public sealed class DieScreen : Menu<DieScreen>
{
    // Bound from content by reflection only.
#pragma warning disable CS0649, IDE0044
    /// <summary>The line saying what the run had when it ended.</summary>
    [Serialized]
    private Text? _what;
#pragma warning restore CS0649, IDE0044

    [ButtonAction]
    public void OnRestartPressed() => GlobalRoutineHost.Instance?.StartRoutine(RestartRoutine(World));

    public override void OnBackKey()
    {
    }

    /// <summary>The level is lost the moment this screen opens; the screen says with how many of its beads.</summary>
    public override void OnOpened()
    {
        var progress = LevelProgress.Instance;
        progress?.End(isSuccess: false);
        if (_what is null)
        {
            return;
        }
        var collection = progress?.Result is not null ? World.Scenes.FindComponent<RopeBeadCollection>() : null;
        _what.SceneObject.SetActive(collection is not null);
        if (collection is not null)
        {
            _what.text = string.Format(CultureInfo.InvariantCulture, "it had {0} of the level's {1} beads on its body", progress!.Result!.Value.BeadsKept, collection.LevelBeadCount);
        }
    }

    private static IEnumerator RestartRoutine(World world)
    {
        world.Time.TimeScale = 1f;
        // By path, as the pause screen restarts: a scene opened outside the build has no build index.
        yield return world.Scenes.LoadAsync(world.Scenes.ActiveScene.Path);
        MenuManager.Instance?.CloseMenu();
        MainMenu.Open();
    }
}
