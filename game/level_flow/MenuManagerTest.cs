using System.Collections;
using Brevik.Engine.Frame;
using Brevik.Engine.Logging;
using Brevik.Engine.Storage;
using Brevik.Tamsel.Common.ModuleManagement;
using LevelManagement;

namespace Brevik.Game.Core;

/// <summary>
/// Development shortcuts into the level flow and the screens: clear the store, next level, restart,
/// win, die. <see cref="DevelopmentKeys"/> puts them on keys and lists them in the debug overlay.
/// </summary>
public sealed class MenuManagerTest : SingletonModule<MenuManagerTest>
{
    public const string TypeName = "MenuManagerTest";
    public const string MenuName = Constants.MenuPrefix + "/" + TypeName;

    public void DeleteAllPrefs()
    {
        Log.Info("Deleted All Prefs");
        PersistentStore.DeleteAll();
    }

    public void NextLevelButtonPressed()
    {
        Log.Info("Next Level Button Pressed");
        LevelLoader.LoadNextLevel();
    }

    public void RestartLevelButtonPressed()
    {
        Log.Info("Restart Level Button Pressed");
        // Everything from disk: a template or asset edited since is read again, not taken from the cache.
        if (Brevik.Engine.Content.ContentLibrary.HasCurrent)
        {
            Brevik.Engine.Content.ContentLibrary.Current.ForgetAll();
        }
        GlobalRoutineHost.Instance?.StartRoutine(LoadRoutine());
    }

    /// <summary>Loads the active scene again, then shows the main menu screen over it.</summary>
    public IEnumerator LoadRoutine()
    {
        var world = World.Current;
        world.Time.TimeScale = 1f;
        // By path, as the pause screen restarts: a scene opened outside the build has no build index.
        yield return world.Scenes.LoadAsync(world.Scenes.ActiveScene.Path);
        MainMenu.Open();
    }

    public void WinButtonPressed()
    {
        Log.Info("Win Button Pressed");
        WinScreen.Open();
    }

    public void DieButtonPressed()
    {
        Log.Info("Die Button Pressed");
        DieScreen.Open();
    }
}
