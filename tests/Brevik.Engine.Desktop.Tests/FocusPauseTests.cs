namespace Brevik.Engine.Desktop.Tests;

public sealed class FocusPauseTests
{
    [Theory]
    [InlineData(true, new[] { false, false, false }, new[] { false, false, false })] // never focused (a virtual display)
    [InlineData(true, new[] { true, false, false, true }, new[] { false, true, true, false })]
    [InlineData(false, new[] { true, false, true }, new[] { false, false, false })] // the setting is off
    public void The_game_pauses_only_when_a_focus_it_had_is_lost(bool enabled, bool[] focus, bool[] paused)
    {
        var pause = new FocusPause(enabled);
        var seen = new List<bool>();
        foreach (var focused in focus)
        {
            pause.Update(focused);
            seen.Add(pause.IsPaused);
        }

        Assert.Equal(paused, seen);
    }

    [Fact]
    public void The_frame_after_a_pause_is_marked_so_its_delta_can_be_clamped()
    {
        var pause = new FocusPause(true);
        pause.Update(true);
        pause.Update(false);
        Assert.False(pause.JustResumed);

        pause.Update(true);
        Assert.True(pause.JustResumed);
        pause.Update(true);
        Assert.False(pause.JustResumed);
    }
}
