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
    public void Arrow_keys_and_Tab_walk_the_shown_buttons_and_sliders_in_reading_order_and_Enter_presses_the_focused_one()
    {
        BootToMainMenu();
        var menu = MainMenu.Instance!;
        Assert.Null(menu.FocusedControl);

        var visited = new List<string>();
        foreach (var key in new[] { Key.Down, Key.Down, Key.Tab, Key.Tab, Key.Up })
        {
            Press(key);
            visited.Add(menu.FocusedControl!.SceneObject.Name);
        }
        // The first step lands on the default button; then Settings and Credits (one row), around to Play and back.
        Assert.Equal(["Play", "Settings", "Credits", "Play", "Credits"], visited);
        Assert.True(menu.FocusedControl!.IsFocused);

        // Settings by keys: the first step lands on Back (its default), the next wraps to the Master slider,
        // which left and right move by a tenth; Down walks on over the switches.
        Press(Key.Left);
        Press(Key.Enter);
        var settings = SettingsMenu.Instance!;
        Assert.Same(settings, Top);
        Press(Key.Down);
        Assert.Equal("Back", settings.FocusedControl!.SceneObject.Name);
        Press(Key.Down);
        var master = Assert.IsType<Slider>(settings.FocusedControl);
        Assert.Equal(1f, master.Value);
        foreach (var _ in Enumerable.Range(0, 3))
        {
            Press(Key.Left);
        }
        // Exactly on the tenth, as a stored volume reads back.
        Assert.Equal(0.7f, master.Value);
        master.Value = 0.73f;
        Press(Key.Left);
        Assert.Equal(0.6f, master.Value);
        Assert.Same(master, settings.FocusedControl);
        foreach (var _ in Enumerable.Range(0, 3))
        {
            Press(Key.Down);
        }
        Assert.Equal("Sound", settings.FocusedControl!.SceneObject.Name);
        Press(Key.Escape);
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Right);
        Press(Key.Enter);
        Assert.Same(CreditsScreen.Instance, Top);
        Assert.False(menu.Transform.Find("Credits")!.SceneObject.GetComponent<Button>()!.IsFocused);
        Press(Key.Escape);
        // Shown again, the screen starts without focus: Enter is Play again.
        Assert.Null(menu.FocusedControl);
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
        Assert.Null(GameMenu.Instance!.FocusedControl);
        Host.Input.ReleasePad(PadButton.Right);

        Host.Input.TapPad(PadButton.Start);
        Host.RunFrame();
        Assert.Same(PauseMenu.Instance, Top);
        Assert.Equal(0f, World.Time.TimeScale);
        Host.Input.TapPad(PadButton.Down);
        Host.RunFrame();
        Assert.Equal("Resume", PauseMenu.Instance!.FocusedControl!.SceneObject.Name);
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
