/*
 * Checks that a routine can yield a tween or a sequence and goes on once it ends, whether by
 * completing or by being killed. Host is an empty Behaviour that gives the routines an object to
 * run on, and the frames last 0.25 s.
 */
using System.Collections;
using Brevik.Engine.Objects;
using Brevik.Engine.Tests.Core;
using Brevik.Engine.Tweening;

namespace Brevik.Engine.Tests.Tweening;

public sealed class TweenRoutineTests : IDisposable
{
    private readonly WorldFixture _fixture = new(frameDelta: 0.25f);
    private readonly Host _host;

    public TweenRoutineTests()
    {
        _host = _fixture.Add<Host>("host");
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_routine_waiting_on_a_tween_resumes_in_the_frame_the_tween_ends()
    {
        // -1 marks an event that hasn't happened yet.
        long completedIn = -1;
        long resumedIn = -1;
        var alpha = 0f;

        IEnumerator Fade()
        {
            yield return Tween.To(() => alpha, a => alpha = a, 1f, 0.5f)
                .OnComplete(() => completedIn = _fixture.World.Time.FrameCount);
            resumedIn = _fixture.World.Time.FrameCount;
        }

        _host.StartRoutine(Fade());
        _fixture.Frames(1);
        Assert.Equal(-1, resumedIn);
        _fixture.Frames(1);

        Assert.Equal(1f, alpha);
        // A tween of 0.5 s ends in the second frame, and the routine must resume in that same
        // frame, not one later.
        Assert.Equal(2, completedIn);
        Assert.Equal(completedIn, resumedIn);
    }

    [Fact]
    public void A_routine_waiting_on_a_killed_tween_or_sequence_goes_on()
    {
        var value = 0f;
        // Left alone, the tween and the interval would each take 40 frames, so only the two kills
        // can let the routine finish within two.
        var tween = Tween.To(() => value, v => value = v, 1f, 10f);
        var sequence = Tween.Sequence().AppendInterval(10f);
        var steps = new List<string>();

        IEnumerator Wait()
        {
            yield return tween;
            steps.Add("tween");
            yield return sequence;
            steps.Add("sequence");
        }

        _host.StartRoutine(Wait());
        tween.Kill();
        _fixture.Frames(1);
        sequence.Kill(complete: true);
        _fixture.Frames(1);

        Assert.Equal(["tween", "sequence"], steps);
    }

    private sealed class Host : Behaviour;
}
