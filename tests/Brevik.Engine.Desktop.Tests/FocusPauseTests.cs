/*
 * Drives a FocusPause with one Update(focused, pauses) call per simulated frame and checks
 * IsPaused, HasFocus and JustResumed afterwards. The object carries its state from call to call,
 * so each test starts with a new one and the order of its calls is the scenario.
 */
namespace Brevik.Engine.Desktop.Tests;

public sealed class FocusPauseTests
{
    /// <summary>
    /// Until the first focused frame HasFocus stays true although the argument is false, as the
    /// first row shows; from then on it follows the argument.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { false, false, false }, new[] { false, false, false }, new[] { true, true, true })] // never focused (a virtual display)
    [InlineData(true, new[] { true, false, false, true }, new[] { false, true, true, false }, new[] { true, false, false, true })]
    [InlineData(false, new[] { true, false, true }, new[] { false, false, false }, new[] { true, false, true })] // the game handles focus loss itself
    public void The_game_pauses_only_when_a_focus_it_had_is_lost(bool pauses, bool[] focus, bool[] paused, bool[] hasFocus)
    {
        var pause = new FocusPause();
        var seenPaused = new List<bool>();
        var seenFocus = new List<bool>();
        foreach (var focused in focus)
        {
            pause.Update(focused, pauses);
            seenPaused.Add(pause.IsPaused);
            seenFocus.Add(pause.HasFocus);
        }

        Assert.Equal(paused, seenPaused);
        Assert.Equal(hasFocus, seenFocus);
    }

    [Fact]
    public void The_frame_after_a_pause_is_marked_so_its_delta_can_be_clamped()
    {
        var pause = new FocusPause();
        pause.Update(true, true);
        pause.Update(false, true);
        Assert.False(pause.JustResumed);

        pause.Update(true, true);
        Assert.True(pause.JustResumed);
        // A second focused update in a row clears the mark, so it covers one frame only.
        pause.Update(true, true);
        Assert.False(pause.JustResumed);
    }

    [Fact]
    public void Turning_the_freeze_off_while_unfocused_resumes_the_game()
    {
        var pause = new FocusPause();
        pause.Update(true, true);
        pause.Update(false, true);
        Assert.True(pause.IsPaused);

        // Focus is still missing; the false second argument alone ends the pause, and this too
        // counts as resuming.
        pause.Update(false, false);
        Assert.False(pause.IsPaused);
        Assert.True(pause.JustResumed);
        Assert.False(pause.HasFocus);
    }
}
