/*
 * Follows the smooth edges switch through the shipped menus: off at first boot, on after a click,
 * and still on after the program restarts. The switch, the stored number and the running setting
 * are each checked, as any one could fall out of step.
 */
using Brevik.Game.Feel;
using Brevik.Game.Tests.Support;
using LevelManagement;

namespace Brevik.Game.Tests.Feel;

public sealed class SmoothEdgesSettingTests : ShippedGame
{
    [Fact]
    public void Smooth_edges_start_off_and_the_switch_keeps_its_side_across_a_restart()
    {
        BootToMainMenu();
        Assert.False(Antialiasing.IsOn);
        Click(MainMenu.Instance!, "Settings");
        var handler = SettingsMenu.Instance!.Transform.Find("Smooth Edges")!.SceneObject.GetComponent<SwitchHandler>()!;
        Assert.False(handler.IsOn);

        Click(SettingsMenu.Instance!, "Smooth Edges");
        Assert.True(handler.IsOn);
        // The stored 1 is what carries the choice over the restart below.
        Assert.Equal(1, Store.GetInt(Antialiasing.Key));

        RestartProgram();
        BootToMainMenu();
        Assert.True(Antialiasing.IsOn);
        Click(MainMenu.Instance!, "Settings");
        Assert.True(SettingsMenu.Instance!.Transform.Find("Smooth Edges")!.SceneObject.GetComponent<SwitchHandler>()!.IsOn);
    }
}
