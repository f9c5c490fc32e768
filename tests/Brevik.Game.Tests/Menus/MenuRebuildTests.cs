using Brevik.Engine.Objects;
using Brevik.Game.Tests.Support;
using LevelManagement;

namespace Brevik.Game.Tests.Menus;

/// <summary>Live edits of a screen: the manager swaps in a fresh copy of its template and keeps its stack.</summary>
public sealed class MenuRebuildTests : ShippedGame
{
    [Fact]
    public void A_rebuilt_screen_takes_the_old_ones_place_in_the_stack_and_is_the_one_registered()
    {
        BootToMainMenu();
        var manager = MenuManager.Instance!;
        var oldMain = MainMenu.Instance!;
        SettingsMenu.Open();
        Assert.Same(SettingsMenu.Instance, Top);
        var depth = manager.Depth;

        var template = World.Content!.LoadTemplate("templates/menus/MainMenu.template.yaml").GetComponent<MainMenu>()!;
        Assert.Equal(1, manager.Rebuild([template]));
        Host.RunFrame();

        Assert.False(oldMain.IsAlive());
        Assert.NotNull(MainMenu.Instance);
        Assert.NotSame(oldMain, MainMenu.Instance);
        Assert.Equal(depth, manager.Depth);
        Assert.Same(SettingsMenu.Instance, Top);
        // Under the settings, hidden as the old one was; closing the settings shows it.
        Assert.False(MainMenu.Instance!.SceneObject.ActiveSelf);
        manager.CloseMenu();
        Assert.Same(MainMenu.Instance, Top);
        Assert.True(MainMenu.Instance.SceneObject.ActiveInHierarchy);
    }
}
