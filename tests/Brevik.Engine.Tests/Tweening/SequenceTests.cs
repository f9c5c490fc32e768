/*
 * Checks how a Sequence places tweens, callbacks and intervals on one timeline and how it loops,
 * restarts, completes and dies. The tests build sequences from X and Y, linear tweens over the
 * fields _x and _y, and step the world in frames of 0.25 s, so expected values follow from
 * counting frames. Note records each callback together with both values at that moment, which lets
 * one list prove the order of callbacks and the state each of them saw.
 */
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.Tests.Core;
using Brevik.Engine.Tweening;

namespace Brevik.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly WorldFixture _fixture = new(frameDelta: 0.25f);
    private readonly List<string> _events = [];
    private float _x;
    private float _y;

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Joined_tweens_run_together_and_callbacks_intervals_and_inserts_come_in_timeline_order()
    {
        var sequence = Tween.Sequence()
            .AppendCallback(() => Note("start"))
            .Append(X(4f, 1f))
            .Join(Y(2f, 0.5f))
            .InsertCallback(0.5f, () => Note("half"))
            .AppendCallback(() => Note("moved"))
            .AppendInterval(0.5f)
            .AppendCallback(() => Note("end"))
            .OnComplete(() => Note("complete"));

        // The 1 s X tween and the 0.5 s interval add up to 1.5 s. The joined Y runs beside X, and
        // the callback inserted at 0.5 s lies within X, so neither adds length.
        Assert.Equal(1.5f, sequence.Duration);
        _fixture.Frames(2);
        Assert.Equal(2f, _x);
        Assert.Equal(2f, _y);
        _fixture.Frames(2);
        Assert.Equal(4f, _x);
        _fixture.Frames(2);

        Assert.Equal(["start x0 y0", "half x2 y2", "moved x4 y2", "end x4 y2", "complete x4 y2"], _events);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void An_appended_tween_starts_from_where_the_one_before_left_its_value()
    {
        Tween.Sequence().Append(X(2f, 0.5f)).Append(X(4f, 0.5f));

        _fixture.Frames(3);

        // At 0.75 s the second tween is halfway from 2 to 4. Had it taken its start value when the
        // sequence was built, it would run from 0 and stand at 2.
        Assert.Equal(3f, _x);
    }

    [Fact]
    public void Nested_sequences_and_inserted_tweens_play_inside_the_outer_timeline()
    {
        var inner = Tween.Sequence().AppendInterval(0.25f).AppendCallback(() => Note("inner")).Append(Y(1f, 0.25f));
        var outer = Tween.Sequence().Append(X(1f, 0.5f)).Append(inner).Insert(0.25f, Y(-1f, 0.25f).SetDelay(0f))
            .AppendCallback(() => Note("outer"));

        // X takes 0.5 s and the inner sequence another 0.5 s. The inserted Y runs from 0.25 s to
        // 0.5 s and so doesn't extend the total.
        Assert.Equal(1f, outer.Duration);
        // The parts are X, inner and the inserted Y; the outer callback isn't counted as a tween.
        Assert.Equal(3, outer.Tweens.Count);
        Assert.Same(inner, outer.Tweens[1]);
        _fixture.Frames(2);
        Assert.Equal(-1f, _y);
        _fixture.Frames(2);

        // The inner callback falls at 0.5 + 0.25 s on the outer timeline, after the inserted Y has
        // reached -1 and before the inner Y starts from there.
        Assert.Equal(["inner x1 y-1", "outer x1 y1"], _events);
        Assert.True(inner.IsComplete);
        // A sequence that is part of another can't be killed on its own.
        Assert.Throws<InvalidOperationException>(() => inner.Kill());
    }

    [Fact]
    public void Restart_loops_rewind_every_part_and_run_the_callbacks_once_per_loop()
    {
        Tween.Sequence()
            .AppendCallback(() => Note("begin"))
            .Append(X(1f, 0.25f))
            .Append(Y(1f, 0.25f))
            .SetLoops(2);

        _fixture.Frames(2);
        Assert.Equal((1f, 1f), (_x, _y));
        _fixture.Frames(1);
        // The third frame is 0.25 s into the second loop: X has been played again, while Y is back
        // at 0 and waits for its turn.
        Assert.Equal((1f, 0f), (_x, _y));
        _fixture.Frames(2);

        // The second "begin" also sees x0 y0, so the values are rewound before the callbacks of
        // the new loop run.
        Assert.Equal(["begin x0 y0", "begin x0 y0"], _events);
        Assert.Equal((1f, 1f), (_x, _y));
    }

    [Fact]
    public void Restarting_a_kept_sequence_puts_every_part_back_and_runs_its_callbacks_again()
    {
        var sequence = Tween.Sequence()
            .Append(X(1f, 0.25f))
            .Append(Y(1f, 0.25f))
            .AppendCallback(() => Note("end"))
            .SetAutoKill(false);
        _fixture.Frames(3);
        Assert.True(sequence.IsComplete);

        sequence.Restart();
        // Restart writes the start values at once, without waiting for a frame.
        Assert.Equal((0f, 0f), (_x, _y));
        _fixture.Frames(1);
        Assert.Equal((1f, 0f), (_x, _y));
        _fixture.Frames(1);

        Assert.Equal(["end x1 y1", "end x1 y1"], _events);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start_without_running_callbacks_backwards()
    {
        var sequence = Tween.Sequence().Append(X(1f, 0.5f)).AppendCallback(() => Note("end")).SetLoops(2, LoopType.Yoyo);

        _fixture.Frames(3);
        // Each pass takes 0.5 s, so 0.75 s is halfway back from 1 to 0.
        Assert.Equal(0.5f, _x);
        _fixture.Frames(1);

        Assert.Equal(0f, _x);
        Assert.Equal(["end x1 y0"], _events);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_with_complete_runs_the_remaining_callbacks_once_in_order()
    {
        var sequence = Tween.Sequence()
            .AppendCallback(() => Note("a"))
            .Append(X(2f, 1f))
            .AppendCallback(() => Note("b"))
            .Append(Y(2f, 1f))
            .AppendCallback(() => Note("c"))
            .OnComplete(() => Note("complete"))
            .OnKill(() => Note("kill"));
        _fixture.Frames(1);

        sequence.Kill(complete: true);
        _fixture.Frames(2);

        // "a" ran in the first frame and isn't repeated. The other parts are finished one by one,
        // so "b" sees X at its end and Y still untouched, and the completion and kill callbacks
        // come last.
        Assert.Equal(["a x0 y0", "b x2 y0", "c x2 y2", "complete x2 y2", "kill x2 y2"], _events);
    }

    [Fact]
    public void Killing_a_sequence_without_complete_leaves_values_and_runs_no_further_callback()
    {
        var child = X(2f, 1f).OnKill(() => Note("child kill"));
        var sequence = Tween.Sequence().Append(child).AppendCallback(() => Note("after")).OnKill(() => Note("kill"));
        _fixture.Frames(2);

        sequence.Kill();
        _fixture.Frames(4);

        // Two frames bring X halfway to 2, where it stays. The child's kill callback runs before
        // that of its sequence.
        Assert.Equal(["child kill x1 y0", "kill x1 y0"], _events);
        Assert.False(child.IsActive);
    }

    [Fact]
    public void A_callback_that_kills_its_own_sequence_stops_it_there()
    {
        // Declared before it is built, because the callback captures the variable; the assignment
        // is done by the time a frame runs the callback.
        Sequence? sequence = null;
        sequence = Tween.Sequence()
            .AppendCallback(() => sequence!.Kill())
            .Append(X(2f, 0.25f))
            .AppendCallback(() => Note("never"));

        _fixture.Frames(2);

        Assert.Empty(_events);
        Assert.Equal(0f, _x);
    }

    [Fact]
    public void A_destroyed_part_is_skipped_and_the_sequence_goes_on()
    {
        var doomed = new SceneObject("doomed");
        Tween.Sequence()
            .Append(doomed.Transform.TweenPosition(Vector3.One, 0.5f))
            .Join(X(1f, 0.5f))
            .AppendCallback(() => Note("done"));
        _fixture.Frames(1);

        EngineObject.Destroy(doomed);
        _fixture.Frames(2);

        // X still reaches 1 on time, so losing the joined position tween neither stops nor delays
        // the rest.
        Assert.Equal(["done x1 y0"], _events);
    }

    [Fact]
    public void The_sequence_target_is_found_by_kill_by_target_and_its_destruction_kills_the_sequence()
    {
        var owner = new SceneObject("owner");
        var byTarget = Tween.Sequence().Append(X(1f, 1f)).SetTarget(owner.Transform);
        var byDestroy = Tween.Sequence().Append(Y(1f, 1f)).SetTarget(owner).OnKill(() => Note("killed"));

        // The count is 1 because only byTarget has the Transform as its target; byDestroy was
        // given the SceneObject. Completing sets _x to 1 without a frame.
        Assert.Equal(1, Tween.KillTweensOf(owner.Transform, complete: true));
        Assert.Equal(1f, _x);
        EngineObject.Destroy(owner);
        _fixture.Frames(1);

        Assert.False(byTarget.IsActive);
        Assert.False(byDestroy.IsActive);
        Assert.Equal(["killed x1 y0"], _events);
    }

    [Fact]
    public void Misuse_of_sequences_is_refused_with_a_reason()
    {
        var started = X(1f, 1f);
        _fixture.Frames(1);
        var sequence = Tween.Sequence();
        var held = Y(1f, 1f);
        sequence.Append(held);

        Assert.Contains("not started", Assert.Throws<InvalidOperationException>(() => sequence.Append(started)).Message);
        Assert.Contains("already in a sequence", Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(held)).Message);
        Assert.Contains("for ever", Assert.Throws<InvalidOperationException>(() => sequence.Append(X(1f, 1f).SetLoops(-1))).Message);
        Assert.Contains("itself", Assert.Throws<InvalidOperationException>(() => sequence.Append(sequence)).Message);
        Assert.Contains("keeps its timing", Assert.Throws<InvalidOperationException>(() => held.SetLoops(2)).Message);
        // This frame starts the sequence, so the refusals that need it unstarted must be checked
        // before it.
        _fixture.Frames(1);
        Assert.Contains("started playing", Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f)).Message);
    }

    /// <summary>
    /// Linear easing makes the share of time passed equal to the share of distance covered.
    /// </summary>
    private Tweener X(float end, float duration) => Tween.To(() => _x, v => _x = v, end, duration).SetEase(Ease.Linear);

    private Tweener Y(float end, float duration) => Tween.To(() => _y, v => _y = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// The tests take notes only when both values are whole numbers, so the text holds no decimal
    /// separator.
    /// </summary>
    private void Note(string what) => _events.Add(what + " x" + _x + " y" + _y);
}
