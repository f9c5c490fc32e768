/*
 * Drives the settings screen and the development panel of the shipped game by taps and keys, and
 * compares what is shown with what the store holds. The persistence tests change a value, call
 * RestartProgram, boot and open the settings again, so the second half can take its values from
 * nowhere but the store. Screen objects are fetched again after a restart, because the earlier
 * ones belong to the run that ended. The remaining tests call a switch directly or turn the
 * development overlay on and off around key presses.
 */
using System.Numerics;
using Brevik.Engine.Input;
using Brevik.Engine.UI;
using Brevik.Game.Core;
using Brevik.Game.Tests.Support;
using LevelManagement;

namespace Brevik.Game.Tests.Menus;

public sealed class SettingsScreenTests : ShippedGame
{
    [Fact]
    public void Sliders_and_switches_are_stored_and_shown_as_stored_after_a_restart()
    {
        BootToMainMenu();
        Click(MainMenu.Instance!, "Settings");
        var settings = SettingsMenu.Instance!;

        TapAt(settings, "Master", 0.25f);
        TapAt(settings, "Music", 0.75f);
        Click(settings, "Sound");
        // Compared to two decimals, since the value comes from a pointer position on the slider
        // and need not be exactly a quarter.
        Assert.Equal(0.25f, Store.GetFloat("MasterVolume"), 2);
        Assert.Equal(0.75f, Store.GetFloat("MusicVolume"), 2);
        // Effects volume and vibration were not touched; the fallback equals the expected value,
        // so an absent key passes as well as a stored one.
        Assert.Equal(1f, Store.GetFloat("SfxVolume", 1f));
        Assert.Equal(0, Store.GetInt("Sound"));
        Assert.Equal(1, Store.GetInt("Vibration", 1));

        // The knob went left and the background turned red.
        var sound = settings.soundSwitch!;
        Assert.False(sound.IsOn);
        Assert.Equal(-1, sound.switchState);
        Assert.Same(sound.red, sound.background!.GetComponent<RawImage>()!.texture);

        RestartProgram();
        BootToMainMenu();
        Click(MainMenu.Instance!, "Settings");
        settings = SettingsMenu.Instance!;
        Assert.False(settings.soundSwitch!.IsOn);
        Assert.True(settings.vibrationSwitch!.IsOn);
        Assert.Same(settings.soundSwitch.red, settings.soundSwitch.background!.GetComponent<RawImage>()!.texture);
        Assert.Equal(0.25f, SliderAt(settings, "Master").Value, 2);

        // A click on the restored switch must turn it on, which shows that its state came back and
        // not just its picture.
        Click(settings, "Sound");
        Assert.Equal(1, Store.GetInt("Sound"));
        Assert.Same(settings.soundSwitch.green, settings.soundSwitch.background.GetComponent<RawImage>()!.texture);
    }

    [Fact]
    public void The_frame_rate_button_steps_through_the_choices_stores_each_and_shows_the_stored_one_after_a_restart()
    {
        BootToMainMenu();
        Click(MainMenu.Instance!, "Settings");
        var settings = SettingsMenu.Instance!;
        var label = settings.Transform.Find("Frame Rate/Label")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("Vsync", label.text);

        var shown = new List<string>();
        // Starting from Vsync, four clicks reach the last choice without wrapping round.
        for (var i = 0; i < 4; i++)
        {
            Click(settings, "Frame Rate");
            shown.Add(label.text);
        }

        Assert.Equal(["30 fps", "60 fps", "120 fps", "Unlimited"], shown);
        Assert.Equal("unlimited", Store.GetString("FrameRate"));
        RestartProgram();
        BootToMainMenu();
        Click(MainMenu.Instance!, "Settings");
        Assert.Equal("Unlimited", SettingsMenu.Instance!.Transform.Find("Frame Rate/Label")!.SceneObject.GetComponent<Text>()!.text);
        // The fifth click wraps to the first choice. It counts on from the restored one, so a
        // restart that brought back the label alone would fail here.
        Click(SettingsMenu.Instance!, "Frame Rate");
        Assert.Equal("vsync", Store.GetString("FrameRate"));
    }

    [Fact]
    public void Every_click_sends_the_knob_to_the_mirrored_side_while_t_is_small()
    {
        BootToMainMenu();
        var vibration = SettingsMenu.Instance!.vibrationSwitch!;
        var knob = vibration.switchBtn!.GetComponent<RectLayout>()!;
        var start = knob.position.X;

        // No frame runs between the clicks, so the knob's jump and the step in t both come from
        // the click handler itself.
        vibration.OnSwitchButtonClicked();
        Assert.Equal(-start, knob.position.X, 1);
        // One click advances t by a single frame's share of the speed, at 60 frames a second.
        Assert.Equal(vibration.speed / 60f, vibration.t, 6);
        vibration.OnSwitchButtonClicked();

        Assert.Equal(start, knob.position.X, 1);
        Assert.Equal(1, vibration.switchState);
    }

    [Fact]
    public void The_development_panel_and_its_keys_work_only_with_the_overlay_and_list_the_keys_and_slow_time()
    {
        BootToMainMenu();
        var keys = World.Scenes.FindComponent<DevelopmentKeys>()!;
        Host.RunFrame();
        Assert.False(keys.panel!.ActiveSelf);

        // The panel follows this flag when a frame runs, so each change of it is followed by a
        // frame before the panel is checked.
        World.Application.DevelopmentOverlayShown = true;
        Host.RunFrame();
        Assert.True(keys.panel.ActiveInHierarchy);
        Assert.Equal("F6   win screen\nF7   die screen\nF8   next level\nF9   restart level\nF10   delete all prefs", keys.keyList!.text);
        Assert.Equal("G   grow\nH   shrink\nJ   grow 100\nK   shrink to min plus one\nPeriod   speed up\nComma   slow down", keys.cheatList!.text);
        // Over the title's big name the list steps aside; in play, under the HUD's top band, it shows.
        var list = keys.panel.Transform.Find("Panel")!.SceneObject;
        Assert.False(list.ActiveSelf);
        // Loads level 1 by its build index, past the main menu; Space then starts the run so that
        // the list is checked in play.
        World.Scenes.Load(2);
        SettleLoads();
        Press(Key.Space);
        RunSeconds(0.5f);
        Assert.True(list.ActiveSelf);

        var toggle = keys.panel.GetComponentInChildren<Toggle>()!;
        var rect = UiLayout.RectOf(toggle.SceneObject, World.Screen, out _);
        // Presses at the middle of the toggle and releases one frame later, so that press and
        // release are seen in separate frames.
        Host.Input.PointerPosition = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        Host.Input.PrimaryHeld = true;
        Host.RunFrame();
        Host.Input.PrimaryHeld = false;
        Host.RunFrame();
        Assert.Equal(0.25f, World.Time.TimeScale);
        // The tap on the toggle did not also pause.
        Assert.NotSame(PauseMenu.Instance, Top);

        World.Application.DevelopmentOverlayShown = false;
        // Without the overlay the panel hides and the keys do nothing: a stray F10 wipes nothing.
        Host.RunFrames(2);
        Assert.False(keys.panel.ActiveSelf);
        // A marker value: F10 deletes all prefs when it works, and the 3 would be gone.
        Store.SetInt("LevelIndex", 3);
        Press(Key.F10);
        Press(Key.F7);
        Assert.Equal(3, Store.GetInt("LevelIndex"));
        Assert.NotSame(DieScreen.Instance, Top);

        // The same key with the overlay on does open the die screen, so the silence above was due
        // to the overlay and not to a dead key.
        PressWithOverlay(Key.F7);
        Assert.Same(DieScreen.Instance, Top);
        Assert.Contains("Die Button Pressed", Capture.Messages(Brevik.Engine.Logging.LogLevel.Info));
    }

    private static Slider SliderAt(Menu screen, string path) => screen.Transform.Find(path)!.SceneObject.GetComponent<Slider>()!;

    /// <summary>
    /// Taps at a share of the slider's width, at half its height: with a left edge of 100 and a
    /// width of 400, a fraction of 0.25 taps at x = 200. The rectangle is worked out for the
    /// current screen size, so the tap does not depend on fixed coordinates.
    /// </summary>
    private void TapAt(Menu screen, string path, float fraction)
    {
        var slider = screen.Transform.Find(path)!.SceneObject;
        var rect = UiLayout.RectOf(slider, World.Screen, out _);
        Tap(new Vector2(rect.X + rect.Width * fraction, rect.Y + rect.Height / 2f));
    }
}
