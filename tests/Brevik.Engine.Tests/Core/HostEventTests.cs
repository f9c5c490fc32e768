/*
 * Checks the application events that come from the host window: focus, back and quit. The
 * constructor subscribes a listener to each, and all of them write to one list, so both the order
 * and the number of events can be compared. Tests change the scripted input and then run frames,
 * which is when the events are raised.
 */
using Brevik.Engine.Input;
using Brevik.Engine.Logging;

namespace Brevik.Engine.Tests.Core;

public sealed class HostEventTests : IDisposable
{
    private readonly WorldFixture _fixture = new();
    private readonly List<string> _heard = [];

    public HostEventTests()
    {
        var application = _fixture.World.Application;
        application.FocusLost += () => _heard.Add("lost");
        application.FocusRegained += () => _heard.Add("regained");
        application.QuitRequested += () => _heard.Add("quit requested");
        application.Quitting += () => _heard.Add("quitting");
        application.BackRequested += () => _heard.Add("back");
    }

    public void Dispose() => _fixture.Dispose();

    private ScriptedInput Input => _fixture.Host.Input;

    [Fact]
    public void Focus_changes_are_raised_once_per_change_from_the_scripted_window()
    {
        _fixture.Frames(1);
        Input.HasFocus = false;
        _fixture.Frames(3);
        Assert.False(_fixture.World.Application.HasFocus);
        Input.HasFocus = true;
        _fixture.Frames(2);

        // Three frames without focus give a single lost entry, and the first frame, which starts
        // with focus, gives none.
        Assert.Equal(["lost", "regained"], _heard);
        // 1 + 3 + 2 frames: the world keeps running while the window has no focus.
        Assert.Equal(6, _fixture.Host.FramesRun);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Back)]
    public void The_back_action_is_raised_in_the_frame_its_key_goes_down(Key key)
    {
        Input.Hold(key);
        _fixture.Frames(3);
        Input.Release(key);
        _fixture.Frames(1);
        Input.Hold(key);
        _fixture.Frames(1);

        // Holding for three frames counts once. The frame with the key up is needed before a
        // second press can be seen.
        Assert.Equal(["back", "back"], _heard);
    }

    [Fact]
    public void A_close_request_is_heard_before_the_quit_and_no_frame_runs_after_it()
    {
        _fixture.Frames(2);
        Input.RequestQuit();
        _fixture.Frames(5);

        Assert.Equal(["quit requested", "quitting"], _heard);
        Assert.True(_fixture.World.Application.IsQuitting);
        // Only the two frames before the request ran, and the five asked for afterwards did not.
        Assert.Equal(2, _fixture.Host.FramesRun);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_the_event()
    {
        _fixture.World.Application.BackRequested += () => throw new InvalidOperationException("menu broke");
        // Added after the throwing listener, because a plain event call would stop at the
        // exception and never reach it.
        _fixture.World.Application.BackRequested += () => _heard.Add("second");
        Input.Hold(Key.Escape);
        _fixture.Frames(1);

        Assert.Equal(["back", "second"], _heard);
        Assert.Contains(_fixture.Capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("menu broke", StringComparison.Ordinal));
    }
}
