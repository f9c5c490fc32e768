/*
 * The tests call pure functions with plain values: FrameRateSetting turns the stored text and the
 * refresh rate into a vsync flag and a target rate, and ScreenInfo turns two axis scales into one.
 * No window or display is needed.
 */
using Brevik.Engine.Platform;
using Brevik.Engine.Timing;

namespace Brevik.Engine.Tests.Core;

/// <summary>The frame-rate choice and the monitor scale, with the values a display would report injected.</summary>
public sealed class DesktopSettingsTests
{
    /// <summary>
    /// The columns are the stored text, the refresh rate, and the expected vsync flag and target.
    /// Only vsync follows the display, with 60 when it reports 0; a fixed rate such as 120 stands
    /// even on a 60 Hz display.
    /// </summary>
    public static TheoryData<string, int, bool, int> Pacings => new()
    {
        { "vsync", 144, true, 144 },
        { "vsync", 0, true, 60 },
        { "30", 144, false, 30 },
        { "60", 144, false, 60 },
        { "120", 60, false, 120 },
        { "unlimited", 60, false, FrameTime.UncappedFrameRate },
        // A damaged or hand-edited store plays as the default.
        { "75", 60, true, 60 },
        { "", 50, true, 50 },
    };

    [Theory]
    [MemberData(nameof(Pacings))]
    public void Each_frame_rate_choice_paces_the_host(string stored, int refreshRate, bool vsync, int target) =>
        Assert.Equal((vsync, target), FrameRateSetting.Pacing(stored, refreshRate));

    [Fact]
    public void The_settings_button_cycles_through_every_choice_and_back()
    {
        var seen = new List<string>();
        var value = FrameRateSetting.Default;
        // One step per choice, so the value must be back at the default afterwards.
        for (var i = 0; i < FrameRateSetting.Values.Count; i++)
        {
            seen.Add(value);
            value = FrameRateSetting.Next(value);
        }

        Assert.Equal(["vsync", "30", "60", "120", "unlimited"], seen);
        Assert.Equal(FrameRateSetting.Default, value);
        Assert.Equal("vsync", FrameRateSetting.Next("not a choice"));
        Assert.All(seen, choice => Assert.True(FrameRateSetting.IsValid(choice)));
        Assert.False(FrameRateSetting.IsValid("VSYNC"));
    }

    /// <summary>
    /// Zero and NaN give 1, and 9 is cut to 4. An infinite axis is ignored rather than cut, since
    /// the result is then 2 and not 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(1.25f, 1.5f, 1.5f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(float.NaN, float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 2f, 2f)]
    [InlineData(9f, 9f, 4f)]
    public void The_monitor_scale_is_taken_from_the_larger_axis_and_kept_sane(float x, float y, float scale) =>
        Assert.Equal(scale, ScreenInfo.SanitizedScale(x, y));
}
