using System.Numerics;
using Brevik.Engine.Input;
using Brevik.Engine.UI;
using Brevik.Game.Tests.Support;
using LevelManagement;

namespace Brevik.Game.Tests.Menus;

/// <summary>The whole game without a mouse: keys and a scripted pad move the focus, press buttons, start, steer and pause.</summary>
public sealed class GamepadAndFocusTests : ShippedGame
{
    [Fact]
    public void Arrow_keys_and_Tab_walk_the_shown_buttons_in_reading_order_and_Enter_presses_the_focused_one()
    {
        BootToMainMenu();
        var menu = MainMenu.Instance!;
        Assert.Null(menu.FocusedButton);

        var visited = new List<string>();
        foreach (var key in new[] { Key.Down, Key.Down, Key.Tab, Key.Tab, Key.Up })
        {
            Press(key);
            visited.Add(menu.FocusedButton!.SceneObject.Name);
        }
        // The first step lands on the default button; then Settings and Credits (one row), around to Play and back.
        Assert.Equal(["Play", "Settings", "Credits", "Play", "Credits"], visited);
        Assert.True(menu.FocusedButton!.IsFocused);

        Press(Key.Enter);
        Assert.Same(CreditsScreen.Instance, Top);
        Assert.False(menu.Transform.Find("Credits")!.SceneObject.GetComponent<Button>()!.IsFocused);
        Press(Key.Escape);
        // Shown again, the screen starts without focus: Enter is Play again.
        Assert.Null(menu.FocusedButton);
    }

    [Fact]
    public void A_pad_plugged_in_mid_level_starts_steers_pauses_and_navigates()
    {
        BootToMainMenu();
        // The south button is the default button (Play), then the first tap of the run.
        Host.Input.TapPad(PadButton.South);
        Host.RunFrame();
        SettleLoads();
        RunSeconds(0.7f);
        Assert.Same(GameMenu.Instance, Top);
        var stick = World.Scenes.FindComponent<OnScreenJoystick>()!;

        Host.Input.PadConnected = true;
        Host.Input.TapPad(PadButton.South);
        Host.RunFrame();
        Host.Input.PadStick = new Vector2(0.1f, 0f);
        Host.RunFrame();
        Assert.Equal(0f, stick.Horizontal);
        Host.Input.PadStick = new Vector2(0.6f, 0.3f);
        Host.RunFrame();
        Assert.Equal(0.5f, stick.Horizontal, 3);
        Host.Input.PadStick = new Vector2(-1f, 0f);
        Host.RunFrame();
        Assert.Equal(-1f, stick.Horizontal);
        Host.Input.PadStick = Vector2.Zero;
        Host.Input.HoldPad(PadButton.Right);
        Host.RunFrame();
        Assert.Equal(1f, stick.Horizontal);
        // The d-pad steers in play: it moves no focus on the in-game screen.
        Assert.Null(GameMenu.Instance!.FocusedButton);
        Host.Input.ReleasePad(PadButton.Right);

        Host.Input.TapPad(PadButton.Start);
        Host.RunFrame();
        Assert.Same(PauseMenu.Instance, Top);
        Assert.Equal(0f, World.Time.TimeScale);
        Host.Input.TapPad(PadButton.Down);
        Host.RunFrame();
        Assert.Equal("Resume", PauseMenu.Instance!.FocusedButton!.SceneObject.Name);
        Host.Input.TapPad(PadButton.East);
        Host.RunFrame();
        Assert.Same(GameMenu.Instance, Top);
        Assert.Equal(1f, World.Time.TimeScale);

        // Unplugged, the pad's last lean steers no more.
        Host.Input.PadStick = new Vector2(1f, 0f);
        Host.Input.PadConnected = false;
        Host.RunFrame();
        Assert.Equal(0f, stick.Horizontal);
    }
}
