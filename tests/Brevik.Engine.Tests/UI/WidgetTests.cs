/*
 * Covers the values widgets compute: opacity, layout rectangles, and the state of sliders, toggles
 * and the on-screen joystick. Pointer and key input goes through the headless host and takes
 * effect when a frame runs, whereas properties set from code are mostly checked straight away.
 * Listeners collect the reported changes in a list, so a missing, repeated or unwanted
 * notification shows up as a different sequence.
 */
using System.Numerics;
using Brevik.Engine.Input;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.UI;

namespace Brevik.Engine.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Canvas_group_opacity_multiplies_through_nested_groups()
    {
        // The image gets 0.5 × 0.5 from its two groups, times its own 0.8, which makes 0.2. The
        // "Off" group has alpha 0 but is disabled, so the image below it keeps the 0.25 of the
        // outer two.
        var outer = new SceneObject("Outer", _ui.Canvas.Transform);
        outer.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = new SceneObject("Inner", outer.Transform);
        inner.AddComponent<CanvasGroup>().alpha = 0.5f;
        var image = _ui.Add<Image>("Logo", new Vector2(100, 100), new Vector2(10, 10), inner);
        image.color = new Color(1f, 1f, 1f, 0.8f);
        var off = new SceneObject("Off", inner.Transform).AddComponent<CanvasGroup>();
        off.alpha = 0f;
        off.Enabled = false;
        var nested = new SceneObject("Nested", off.Transform).AddComponent<Image>();

        Assert.Equal(0.2f, image.EffectiveColor.A, 5);
        Assert.Equal(0.25f, nested.EffectiveColor.A, 5); // a disabled group counts for nothing

        var nodes = new List<UiNode>();
        UiLayout.Build(_ui.World.World.Services.Get<UiSystem>().Canvases, _ui.World.World.Screen, nodes);
        // A node carries only the groups' product, 0.25; the image's own 0.8 is not part of it,
        // unlike in EffectiveColor.
        Assert.Equal(0.25f, nodes.Find(n => n.SceneObject == image.SceneObject).Alpha, 5);
    }

    [Fact]
    public void Layout_scales_with_the_window_from_the_reference_resolution()
    {
        var screen = _ui.World.World.Screen;
        screen.Width = 1920;
        screen.Height = 1080;
        // Worked in units of the 960 by 540 reference: the width is 960 - 40 = 920, starting at
        // 20; the bottom edge is at 540 - 10 = 530 and the top at 430. Doubled for the window,
        // that gives 40, 860, 1840 and 200 pixels.
        var panel = new SceneObject("Panel", _ui.Canvas.Transform).AddComponent<RectLayout>();
        panel.anchorMin = new Vector2(0f, 1f);
        panel.anchorMax = new Vector2(1f, 1f);
        panel.pivot = new Vector2(0.5f, 1f);
        panel.position = new Vector2(0f, -10f);
        panel.size = new Vector2(-40f, 100f); // 20 units in from each side, 100 tall, 10 up from the bottom

        var rect = UiLayout.RectOf(panel.SceneObject, screen, out var scale);

        Assert.Equal(2f, scale, 5);
        Assert.Equal(new ScreenRect(40f, 860f, 1840f, 200f), rect);
        Assert.Equal(1f, _ui.Canvas.ScaleFor(new Platform.ScreenInfo { Width = 960, Height = 540 }), 5);
    }

    [Fact]
    public void A_slider_follows_the_drag_within_its_range_and_reports_changes()
    {
        // The track spans x 100 to 300, so 150 gives (150 - 100) / 200 = 0.25 of the range, or
        // 2.5, and 400 is clamped to 10. The release at the same point changes nothing and reports
        // nothing.
        var slider = _ui.Add<Slider>("Volume", new Vector2(200, 100), new Vector2(200, 20));
        slider.minValue = 0f;
        slider.maxValue = 10f;
        var reported = new List<float>();
        slider.onValueChanged.AddListener(reported.Add);

        _ui.Press(new Vector2(150, 100)); // a quarter along
        Assert.Equal(2.5f, slider.Value, 4);
        _ui.DragTo(new Vector2(400, 100)); // past the right end
        Assert.Equal(10f, slider.Value, 4);
        _ui.Release(new Vector2(400, 100));

        slider.wholeNumbers = true;
        // 3.6 rounds to 4 and is reported; 4.2 also rounds to 4, so it is no change. The silent
        // setter still clamps -5 to the minimum, 0.
        slider.Value = 3.6f;
        slider.Value = 4.2f; // rounds to the value it has
        slider.SetValueWithoutNotify(-5f);

        Assert.Equal([2.5f, 10f, 4f], reported);
        Assert.Equal(0f, slider.Value);
        Assert.False(_ui.World.World.Input.PrimaryReleased);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_reports_each_change()
    {
        var toggle = _ui.Add<Toggle>("Vibration", new Vector2(50, 50), new Vector2(30, 30));
        var reported = new List<bool>();
        toggle.onValueChanged.AddListener(reported.Add);

        // The toggle starts off, so the taps report true, then false. Only the first assignment of
        // true is a change, and the last call changes the state silently, leaving three reports.
        _ui.Tap(new Vector2(50, 50));
        _ui.Tap(new Vector2(50, 50));
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);

        Assert.Equal([true, false, true], reported);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void The_joystick_axis_follows_a_drag_and_the_game_still_sees_the_tap()
    {
        // The stick covers the whole 960 by 540 canvas, so any press lands on it. Unlike a button,
        // it lets the game see the press and the release too.
        var joystick = _ui.Add<OnScreenJoystick>("Stick", new Vector2(480, 270), new Vector2(960, 540));
        joystick.handleRange = 50f;
        var input = _ui.World.World.Input;

        _ui.Press(new Vector2(300, 300));
        Assert.True(input.PrimaryPressed);
        Assert.Equal(0f, joystick.Horizontal);
        // The drag is measured from the press point: 25 of the 50 unit range gives 0.5, and the
        // vertical part does not count towards the axis. The next drag, 100 to the left, is
        // limited to 50, hence -1.
        _ui.DragTo(new Vector2(325, 340));
        Assert.Equal(0.5f, joystick.Horizontal, 4);
        _ui.DragTo(new Vector2(200, 300));
        Assert.Equal(-1f, joystick.Horizontal, 4);
        Assert.Equal(new Vector2(-50f, 0f), joystick.KnobOffset);
        _ui.Release(new Vector2(200, 300));

        Assert.True(input.PrimaryReleased);
        Assert.False(joystick.IsDragging);
        Assert.Equal(0f, joystick.Horizontal);
    }

    /// <summary>
    /// Opposite keys held together cancel out to zero, even when one is a letter and the other an
    /// arrow.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, 1f)]
    [InlineData(new[] { Key.D }, 1f)]
    [InlineData(new[] { Key.Left }, -1f)]
    [InlineData(new[] { Key.A }, -1f)]
    [InlineData(new[] { Key.A, Key.Right }, 0f)]
    public void Arrow_keys_and_a_d_drive_the_joystick_axis(Key[] held, float expected)
    {
        var joystick = _ui.Add<OnScreenJoystick>("Stick", new Vector2(480, 270), new Vector2(960, 540));
        foreach (var key in held)
        {
            _ui.World.Host.Input.Hold(key);
        }
        _ui.World.Frames(1);

        Assert.Equal(expected, joystick.Horizontal);

        // The key is still down and no frame runs, so the switch has to take effect on the next
        // read of the axis.
        joystick.keyboardInput = false;
        Assert.Equal(0f, joystick.Horizontal);
    }

    [Fact]
    public void Code_sets_the_joystick_axis_for_the_next_frame_until_a_drag_or_a_key_takes_over()
    {
        var joystick = _ui.Add<OnScreenJoystick>("Stick", new Vector2(480, 270), new Vector2(960, 540));
        // A value set from code waits for the next frame, so the read right after it still gives
        // 0; it is then clamped from 3 to 1.
        joystick.Horizontal = 3f;
        Assert.Equal(0f, joystick.Horizontal);
        _ui.World.Frames(1);
        Assert.Equal(1f, joystick.Horizontal);
        joystick.Horizontal = -0.25f;
        _ui.World.Frames(1);
        Assert.Equal(-0.25f, joystick.Horizontal);
        Assert.Equal(-0.25f, _ui.World.World.Input.Frame.SteerAxis);

        _ui.World.Host.Input.Hold(Key.Right);
        _ui.World.Frames(1);
        Assert.Equal(1f, joystick.Horizontal);

        _ui.World.Host.Input.Release(Key.Right);
        _ui.World.Frames(1);
        // The key only overrides the value set from code. Once it is released, the earlier -0.25
        // applies again without being set anew.
        Assert.Equal(-0.25f, joystick.Horizontal);
    }
}
