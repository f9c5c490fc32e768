/*
 * Drives the menu manager and its screens directly, with no scene file, and checks stack order,
 * which screen is active, logged warnings and time scale. Each test first calls MakeManager,
 * because the screens' static Instance and Open members need the manager's instantiated screens to
 * exist. From then on a test opens screens through those members and reads the result from Top and
 * Depth. Tests that destroy objects or load scenes also run a frame before they assert.
 */
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Scenes;
using Brevik.Game.Tests.Support;
using LevelManagement;

namespace Brevik.Game.Tests.Menus;

/// <summary>The stack over screens made in code: a manager with the four templates, and a pause screen where a test puts one.</summary>
public sealed class MenuStackTests : GameWorldFixture
{
    private static T Template<T>() where T : Menu, new()
    {
        var template = SceneObject.CreateDetached(typeof(T).Name);
        return template.AddComponent<T>();
    }

    /// <summary>
    /// Fills the templates on a detached manager before it is instantiated, since the copy returned
    /// here is the one that starts up. Callers read Top straight away without running a frame, so
    /// the main menu must already be stacked when Instantiate returns.
    /// </summary>
    private MenuManager MakeManager()
    {
        var holder = SceneObject.CreateDetached("Manager");
        var manager = holder.AddComponent<MenuManager>();
        manager.mainMenuTemplate = Template<MainMenu>();
        manager.gameMenuTemplate = Template<GameMenu>();
        manager.winScreenTemplate = Template<WinScreen>();
        manager.dieScreenTemplate = Template<DieScreen>();
        return EngineObject.Instantiate(manager);
    }

    /// <summary>
    /// The manager has no template for the pause screen, so a test that needs one must put it in
    /// the world itself.
    /// </summary>
    private static PauseMenu MakePause() => EngineObject.Instantiate(Template<PauseMenu>());

    [Fact]
    public void After_start_the_main_menu_is_the_only_stacked_screen_and_the_others_wait_inactive()
    {
        var manager = MakeManager();

        Assert.Same(MainMenu.Instance, manager.Top);
        Assert.Equal(1, manager.Depth);
        Assert.True(MainMenu.Instance!.SceneObject.ActiveSelf);
        Assert.False(GameMenu.Instance!.SceneObject.ActiveSelf);
        Assert.False(WinScreen.Instance!.SceneObject.ActiveSelf);
        Assert.False(DieScreen.Instance!.SceneObject.ActiveSelf);
        Assert.Equal(SceneDirector.KeptSceneName, manager.SceneObject.Scene.Name);
        Assert.Equal(SceneDirector.KeptSceneName, MainMenu.Instance.SceneObject.Scene.Name);
    }

    [Fact]
    public void A_screen_opened_twice_is_stacked_twice_and_shows_again_when_the_top_copy_closes()
    {
        var manager = MakeManager();

        GameMenu.Open();
        WinScreen.Open();
        GameMenu.Open();
        // The main menu is already at the bottom, so three opens give a depth of 4: main, game,
        // win, game.
        Assert.Equal(4, manager.Depth);
        manager.CloseMenu();

        Assert.Same(WinScreen.Instance, manager.Top);
        manager.CloseMenu();
        Assert.Same(GameMenu.Instance, manager.Top);
        // Both game entries are the same object. Closing the upper one hid it, so it must be made
        // active again when the lower entry comes to the top.
        Assert.True(GameMenu.Instance!.SceneObject.ActiveSelf);
        Assert.False(WinScreen.Instance!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_manager_and_a_second_screen_of_a_type_destroy_themselves()
    {
        var first = MakeManager();
        GameMenu.Open();
        var firstGame = GameMenu.Instance;

        var second = MakeManager();
        // The duplicate is checked only after a frame, which leaves time for a destroy that takes
        // effect at the frame's end.
        Host.RunFrame();

        Assert.False(second.IsAlive());
        Assert.Same(first, MenuManager.Instance);
        Assert.Same(firstGame, GameMenu.Instance);
        // Main and game only: starting the second manager pushed nothing onto the first one's
        // stack.
        Assert.Equal(2, first.Depth);
        var extra = EngineObject.Instantiate(Template<GameMenu>());
        Host.RunFrame();
        Assert.False(extra.IsAlive());
        Assert.Same(firstGame, GameMenu.Instance);
    }

    [Fact]
    public void Closing_the_last_screen_leaves_nothing_shown_and_closing_again_or_opening_nothing_warns()
    {
        var manager = MakeManager();

        manager.CloseMenu();
        Assert.Null(manager.Top);
        Assert.False(MainMenu.Instance!.SceneObject.ActiveSelf);
        manager.CloseMenu();
        manager.OpenMenu(null);

        // The whole list is compared, so closing the last screen must itself log nothing. Only the
        // close on an empty stack and the null open warn, and neither throws.
        Assert.Equal(["MENUMANAGER CloseMenu ERROR: No menus in stack!", "MENUMANAGER OpenMenu ERROR: invalid menu"], Capture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_screen_destroyed_with_its_scene_never_comes_back_on_top()
    {
        var scenes = new CodeSceneSource();
        scenes.Add("Level", () => [Template<PauseMenu>().SceneObject]);
        scenes.Add("Other", () => [SceneObject.CreateDetached("Empty")]);
        World.Scenes.AddSource(scenes);
        World.Scenes.SetBuildList(["Level", "Other"]);
        var manager = MakeManager();
        World.Scenes.Load("Level");
        Host.RunFrame();
        // The stack is now main and pause, and the win screen goes on top. Pause belongs to the
        // Level scene and dies with it, while the other two live in the kept scene. Closing the
        // win screen must therefore pass over the dead entry and land on main, with a depth of 1.
        PauseMenu.Open();
        WinScreen.Open();

        World.Scenes.Load("Other");
        Host.RunFrame();
        manager.CloseMenu();

        Assert.Same(MainMenu.Instance, manager.Top);
        Assert.True(MainMenu.Instance!.SceneObject.ActiveSelf);
        Assert.Equal(1, manager.Depth);
    }

    [Fact]
    public void Pause_stops_time_only_once_a_pause_screen_is_open()
    {
        MakeManager();
        GameMenu.Open();

        // With no pause screen in the world the press must change nothing. Stopping time here
        // would freeze the game with no screen from which to resume it.
        GameMenu.Instance!.OnPausePressed();
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.Same(GameMenu.Instance, MenuManager.Instance!.Top);

        MakePause();
        GameMenu.Instance.OnPausePressed();
        Assert.Equal(0f, World.Time.TimeScale);
        PauseMenu.Instance!.OnBackKey();
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.Same(GameMenu.Instance, MenuManager.Instance.Top);
    }
}
