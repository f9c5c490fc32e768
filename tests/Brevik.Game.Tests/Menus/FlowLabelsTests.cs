using Brevik.Engine.Input;
using Brevik.Engine.UI;
using Brevik.Game.Core;
using Brevik.Game.Hud;
using Brevik.Game.Tests.Support;
using LevelManagement;

namespace Brevik.Game.Tests.Menus;

/// <summary>What the screens say about where the player is, through the shipped flow.</summary>
public sealed class FlowLabelsTests : ShippedGame
{
    [Fact]
    public void Play_names_its_level_the_title_over_a_level_and_the_progress_bar_carry_its_number_and_pause_opens_settings()
    {
        BootToMainMenu();
        var menu = MainMenu.Instance!;
        Assert.Equal("PLAY LEVEL 1", TextOf(menu, "Play/Label"));
        Assert.Equal("BEAD SNAKE", TextOf(menu, "Title"));

        // Level 1 won and the next loaded: the title over it says LEVEL 2 and what starts it.
        Press(Key.Space);
        SettleLoads();
        RunSeconds(0.5f);
        MenuManagerTest.Instance.WinButtonPressed();
        Click(WinScreen.Instance!, "Next");
        SettleLoads();
        Assert.Same(menu, Top);
        Assert.Equal("LEVEL 2", TextOf(menu, "Title"));
        Assert.Equal("tap or press Space to start", TextOf(menu, "Hint/Line"));

        Tap(new System.Numerics.Vector2(480f, 500f));
        Assert.Same(GameMenu.Instance, Top);
        var bar = World.Scenes.FindComponent<LevelProgressBar>()!;
        Assert.Equal("2", bar.current!.text);
        Assert.Equal("3", bar.next!.text);

        // Settings from the pause screen, by a click and by the keys' focus (it comes right after Resume),
        // and back to the pause screen with time still stopped.
        Click(GameMenu.Instance!, "Pause");
        Click(PauseMenu.Instance!, "Settings");
        Assert.Same(SettingsMenu.Instance, Top);
        Press(Key.Escape);
        Assert.Same(PauseMenu.Instance, Top);
        Assert.Equal(0f, World.Time.TimeScale);
        Press(Key.Down);
        Assert.Equal("Resume", PauseMenu.Instance!.FocusedControl!.SceneObject.Name);
        Press(Key.Down);
        Assert.Equal("Settings", PauseMenu.Instance.FocusedControl!.SceneObject.Name);
        Press(Key.Enter);
        Assert.Same(SettingsMenu.Instance, Top);
        Press(Key.Escape);
        Assert.Same(PauseMenu.Instance, Top);

        // Back on the main menu, Play names the level it would start now.
        Click(PauseMenu.Instance!, "Main Menu");
        SettleLoads();
        Assert.Equal("PLAY LEVEL 2", TextOf(menu, "Play/Label"));
        Assert.Equal("BEAD SNAKE", TextOf(menu, "Title"));
    }

    private static string TextOf(Menu screen, string path) => screen.Transform.Find(path)!.SceneObject.GetComponent<Text>()!.text;
}
