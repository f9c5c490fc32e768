/*
 * Checks single tweens: start values, easing, loops, delay, pausing, restarting, killing and the
 * handling of errors. Most tests drive the field _value through ValueTo, a linear tween, and the
 * rest move Transforms or local variables. The world advances in frames of 0.25 s, so a tween of 1
 * s takes four frames and expected values can be worked out by hand. The order of callbacks is
 * collected in _events, and the TweenService count shows whether ended or refused tweens are still
 * held.
 */
using System.Numerics;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Tests.Core;
using Brevik.Engine.Tweening;

namespace Brevik.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly WorldFixture _fixture = new(frameDelta: 0.25f);
    private readonly List<string> _events = [];
    private float _value;

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_float_tween_runs_from_the_value_at_its_start_to_the_end_then_completes_and_is_killed()
    {
        _value = 2f;
        var tween = ValueTo(6f, 1f).OnComplete(() => _events.Add("complete")).OnKill(() => _events.Add("kill"));
        // Changed after the tween is made but before its first frame. The tween must start from 4,
        // giving 4 + 2 × 0.25 = 4.5 first; from 2 it would give 3.
        _value = 4f;

        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            _fixture.Frames(1);
            seen.Add(_value);
        }

        Assert.Equal([4.5f, 5f, 5.5f, 6f], seen);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(["complete", "kill"], _events);
        // A completed tween must also leave the service, or finished tweens would pile up there.
        Assert.Equal(0, _fixture.World.Services.Get<TweenService>().Count);
    }

    [Fact]
    public void Transform_tweens_reach_world_and_local_targets_under_a_moved_parent()
    {
        var parent = new SceneObject("parent").Transform;
        // The parent is moved and turned a quarter, so world and local values differ and a tween
        // that writes the wrong space misses its target.
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var child = new SceneObject("child", parent).Transform;
        var other = new SceneObject("other", parent).Transform;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);

        child.TweenPosition(new Vector3(1f, 2f, 3f), 0.5f);
        child.TweenRotation(turn, 0.5f);
        child.TweenScale(2f, 0.5f);
        other.TweenLocalPosition(new Vector3(1f, 2f, 3f), 0.5f);
        other.TweenLocalRotation(turn, 0.5f);
        _fixture.Frames(2);

        AssertClose(new Vector3(1f, 2f, 3f), child.Position);
        // A quaternion and its negative stand for the same rotation, so the sign of the dot
        // product is dropped; a size near 1 means that the rotations match.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, child.Rotation)) > 0.99999f);
        AssertClose(new Vector3(2f), child.LocalScale);
        AssertClose(new Vector3(1f, 2f, 3f), other.LocalPosition);
        Assert.True(MathF.Abs(Quaternion.Dot(turn, other.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void Eases_and_snapping_shape_the_written_values()
    {
        var eased = ValueTo(10f, 1f).SetEase(Ease.InQuad);
        _fixture.Frames(2);
        // InQuad squares the share of time: halfway gives 0.5² × 10 = 2.5.
        Assert.Equal(2.5f, _value, 5);

        var mover = new SceneObject("mover").Transform;
        mover.TweenPosition(new Vector3(3f, 0f, -3f), 1f).SetEase(Ease.Linear).SetSnapping();
        _fixture.Frames(1);
        // A quarter of the way is 0.75 and -0.75, which snapping rounds to 1 and -1.
        Assert.Equal(new Vector3(1f, 0f, -1f), mover.Position);
        // The eased tween moved on in the same frame, to 0.75² × 10 = 5.625.
        Assert.Equal(5.625f, _value, 5);
        Assert.False(eased.IsComplete);
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { 5f, 10f, 5f, 10f }, true)]
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f }, true)]
    public void Two_loops_restart_or_come_back(LoopType loopType, float[] expected, bool completes)
    {
        var tween = ValueTo(10f, 0.5f).SetLoops(2, loopType);

        var seen = new List<float>();
        for (var i = 0; i < expected.Length; i++)
        {
            _fixture.Frames(1);
            seen.Add(_value);
        }

        Assert.Equal(expected, seen);
        Assert.Equal(completes, tween.IsComplete);
    }

    [Fact]
    public void Endless_loops_never_complete_and_a_bad_loop_count_is_refused()
    {
        var tween = ValueTo(10f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        // 41 frames are 10.25 s, or 20 whole loops and a half, which leaves the value midway at 5.
        _fixture.Frames(41);

        Assert.True(tween.IsPlaying);
        Assert.False(tween.IsComplete);
        Assert.Equal(5f, _value);
        // -1 means endless, but 0 loops is refused, and the error names the parameter.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ValueTo(1f, 1f).SetLoops(0));
        Assert.Equal("loops", error.ParamName);
    }

    [Fact]
    public void Delay_pause_play_and_unscaled_time()
    {
        var delayed = ValueTo(10f, 0.5f).SetDelay(0.5f);
        _fixture.Frames(2);
        // Two frames use up the 0.5 s delay, so the value first moves in the third.
        Assert.Equal(0f, _value);
        _fixture.Frames(1);
        Assert.Equal(5f, _value);

        delayed.Pause();
        _fixture.Frames(3);
        // Paused frames don't count as played time: one more frame after Play finishes the tween.
        Assert.Equal(5f, _value);
        delayed.Play();
        _fixture.Frames(1);
        Assert.Equal(10f, _value);

        _fixture.World.Time.TimeScale = 0f;
        var alpha = 0f;
        var scaled = Tween.To(() => alpha, a => alpha = a, 1f, 0.5f).SetEase(Ease.Linear);
        var real = 0f;
        Tween.To(() => real, r => real = r, 1f, 0.5f).SetEase(Ease.Linear).SetUnscaledTime();
        _fixture.Frames(1);
        // With a time scale of 0 the ordinary tween stands still but counts as playing, while the
        // unscaled one covers 0.25 of its 0.5 s.
        Assert.Equal(0f, alpha);
        Assert.Equal(0.5f, real);
        Assert.True(scaled.IsPlaying);
    }

    [Fact]
    public void Without_auto_kill_a_completed_tween_stays_and_restart_replays_it_from_its_start_values()
    {
        var pulsed = new SceneObject("pulsed").Transform;
        var pulse = pulsed.TweenScale(2f, 0.25f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)
            .SetAutoKill(false).OnComplete(() => _events.Add("complete"));
        // Paused before its first frame, so the scale must stay untouched until Restart, which
        // also sets the tween playing.
        pulse.Pause();
        _fixture.Frames(2);
        Assert.Equal(Vector3.One, pulsed.LocalScale);

        pulse.Restart();
        _fixture.Frames(1);
        Assert.Equal(new Vector3(2f), pulsed.LocalScale);
        _fixture.Frames(2);
        Assert.Equal(Vector3.One, pulsed.LocalScale);
        Assert.True(pulse.IsComplete);
        // SetAutoKill(false) keeps the completed tween active, and that is what allows the next
        // Restart.
        Assert.True(pulse.IsActive);

        pulse.Restart();
        _fixture.Frames(1);
        Assert.Equal(new Vector3(2f), pulsed.LocalScale);
        // Restarting in the middle of a run puts the start scale back at once. The interrupted run
        // never completes, so three runs give only two "complete" entries.
        pulse.Restart();
        Assert.Equal(Vector3.One, pulsed.LocalScale);
        _fixture.Frames(2);
        Assert.Equal(["complete", "complete"], _events);
    }

    [Fact]
    public void Kill_without_complete_stops_where_it_is_and_runs_only_the_kill_callback()
    {
        var tween = ValueTo(10f, 1f).OnComplete(() => _events.Add("complete")).OnKill(() => _events.Add("kill"));
        _fixture.Frames(1);

        tween.Kill();
        // A second Kill does nothing; the kill callback must not run twice.
        tween.Kill();
        _fixture.Frames(2);

        Assert.Equal(2.5f, _value);
        Assert.Equal(["kill"], _events);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_runs_completion_then_kill()
    {
        var tween = ValueTo(10f, 1f).SetLoops(3, LoopType.Yoyo)
            .OnComplete(() => _events.Add("complete")).OnKill(() => _events.Add("kill"));
        _fixture.Frames(1);

        tween.Kill(complete: true);

        // Three yoyo passes go forward, back and forward, so the end lies at 10. With an even
        // number of passes it would be the start value.
        Assert.Equal(10f, _value);
        Assert.Equal(["complete", "kill"], _events);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Kill_by_target_finds_transform_tweens_and_tweens_given_a_target()
    {
        var moved = new SceneObject("moved").Transform;
        var move = moved.TweenPosition(Vector3.One, 1f);
        var scale = moved.ShakeScale(1f);
        var other = new SceneObject("other").Transform.TweenPosition(Vector3.One, 1f);
        var marker = new object();
        var tagged = ValueTo(10f, 1f).SetTarget(marker);

        // The position tween and the shake both count for this Transform, and the same kind of
        // tween on another object is left alone.
        Assert.Equal(2, Tween.KillTweensOf(moved));
        // A target may be a plain object. Completing on the way out takes _value to 10 without a
        // frame.
        Assert.Equal(1, Tween.KillTweensOf(marker, complete: true));

        Assert.False(move.IsActive);
        Assert.False(scale.IsActive);
        Assert.True(other.IsActive);
        Assert.False(tagged.IsActive);
        Assert.Equal(10f, _value);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_is_killed_quietly()
    {
        var doomed = new SceneObject("doomed");
        var tween = doomed.Transform.TweenPosition(Vector3.One, 1f).OnKill(() => _events.Add("kill"));
        // Completes in the first frame but is kept, so it shows that the destruction of its object
        // also removes tweens that are merely waiting for a restart.
        var kept = doomed.Transform.TweenScale(3f, 0.25f).SetAutoKill(false);
        _fixture.Frames(1);

        EngineObject.Destroy(doomed);
        // Asking for completion after Destroy must not log an error or run the kill callback a
        // second time.
        tween.Kill(complete: true);
        _fixture.Frames(2);

        Assert.False(tween.IsActive);
        Assert.False(kept.IsActive);
        Assert.Equal(["kill"], _events);
        Assert.Empty(_fixture.Capture.Messages(LogLevel.Error));
        Assert.Equal(0, _fixture.World.Services.Get<TweenService>().Count);
    }

    [Fact]
    public void A_failing_setter_is_logged_and_kills_only_its_tween_while_a_failing_callback_is_logged()
    {
        var broken = Tween.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f);
        var fine = ValueTo(10f, 0.5f).OnComplete(() => throw new InvalidOperationException("callback broke"));
        _fixture.Frames(2);

        Assert.False(broken.IsActive);
        Assert.Equal(10f, _value);
        Assert.False(fine.IsActive);
        var errors = _fixture.Capture.Messages(LogLevel.Error).ToList();
        // The setter fails in the first frame and isn't called again, as its tween is dead; the
        // callback fails in the second. That gives one error each, in this order.
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("Tween killed after an error: System.InvalidOperationException: setter broke", errors[0]);
        Assert.StartsWith("Tween completion callback: System.InvalidOperationException: callback broke", errors[1]);
    }

    [Fact]
    public void A_negative_or_infinite_duration_is_refused_before_anything_runs()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ValueTo(1f, -1f));
        Assert.Equal("duration", error.ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => new SceneObject("o").Transform.TweenScale(1f, float.PositiveInfinity));
        // The refused tweens must not have been registered with the service before the exception.
        Assert.Equal(0, _fixture.World.Services.Get<TweenService>().Count);
    }

    private Tweener ValueTo(float end, float duration) =>
        Tween.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Passing through a turned parent costs some float precision, so positions are compared by
    /// distance and not exactly.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + ", got " + actual);
}
