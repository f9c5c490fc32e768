/*
 * Drives a TwoWayTweener frame by frame and checks where it stands, which state it reports and
 * when its callback runs. The constructor prepares one tweener that moves between height 0 and
 * height 4, and the tests request a direction, advance the host and read the local transform.
 * Callbacks write to a journal, so a missing, repeated or early call shows up as a different list.
 * One test builds its own tweener from content instead of using the shared one.
 */
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Snapshotting;
using Brevik.Tamsel.Common.Tests.Fsm;
using Brevik.Tamsel.Common.Tests.Support;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Tamsel.Common.Tests.TwoWayTweening;

public sealed class TwoWayTweenerTests : FrameworkFixture
{
    private static readonly Snapshot First = new(Vector3.Zero, Quaternion.Identity, Vector3.One);
    private static readonly Snapshot Second = new(new Vector3(0, 4, 0), Quaternion.Identity, Vector3.One);

    private readonly List<string> _journal = [];
    private readonly TwoWayTweener _tweener;

    public TwoWayTweenerTests()
    {
        // A quarter second per frame makes the default one-second tween last four frames, so the
        // shared door moves one unit of height per frame.
        Host.FrameDelta = 0.25f;
        _tweener = new SceneObject("Door").AddComponent<TwoWayTweener>();
        _tweener.FirstSnapshot = First;
        _tweener.SecondSnapshot = Second;
    }

    [Fact]
    public void A_fresh_tweener_heads_for_the_second_placement_at_once_and_calls_back_after_clearing_its_flag()
    {
        // The flag is read inside the callback, so the journal text proves that it was already
        // cleared when the callback ran, not just afterwards.
        _tweener.TweenToNext(completeActiveTween: false, () => _journal.Add("done, tweening " + _tweener.IsCurrentlyTweening));

        Assert.Equal(TwoWayTweener.State.Second, _tweener.CurrentState);
        Assert.True(_tweener.IsCurrentlyTweening);
        Host.RunFrames(2);
        Assert.Equal(2f, _tweener.Transform.LocalPosition.Y, 3);
        Assert.True(_tweener.IsCurrentlyTweening);
        Host.RunFrames(2);

        Assert.Equal(["done, tweening False"], _journal);
        Assert.Equal(Second.Position, _tweener.Transform.LocalPosition);
        Assert.False(_tweener.IsCurrentlyTweening);
        Assert.NotNull(_tweener.ActiveTween);
    }

    [Fact]
    public void A_second_request_in_the_same_frame_kills_the_first_and_heads_back()
    {
        _tweener.TweenToNext(completeActiveTween: false, () => _journal.Add("first"));
        // Keep the first sequence now, because the next request replaces ActiveTween and its end
        // could no longer be checked.
        var interrupted = _tweener.ActiveTween!;
        _tweener.TweenToNext(completeActiveTween: false, () => _journal.Add("second"));

        Assert.Equal(TwoWayTweener.State.First, _tweener.CurrentState);
        Assert.False(interrupted.IsActive);
        // Five frames outlast a full tween, so a surviving first sequence would have had time to
        // add its own journal entry.
        Host.RunFrames(5);

        Assert.Equal(["second"], _journal);
        Assert.Equal(First.Position, _tweener.Transform.LocalPosition);
        Assert.False(_tweener.IsCurrentlyTweening);
    }

    [Fact]
    public void Completing_the_interrupted_sequence_jumps_to_its_end_before_heading_back()
    {
        _tweener.TweenToSecond(completeActiveTween: false, null);
        Host.RunFrame();

        // One frame has brought the door to height 1. Completing the old sequence puts it at 4 at
        // once, so the way back starts there and the next frame gives 3; without the jump it would
        // start from 1.
        _tweener.TweenToFirst(completeActiveTween: true, () => _journal.Add("back"));

        Assert.Equal(Second.Position, _tweener.Transform.LocalPosition);
        Assert.True(_tweener.IsCurrentlyTweening);
        Host.RunFrame();
        Assert.Equal(3f, _tweener.Transform.LocalPosition.Y, 3);
        Assert.True(_tweener.IsCurrentlyTweening);
        Host.RunFrames(4);
        Assert.Equal(First.Position, _tweener.Transform.LocalPosition);
        Assert.Equal(["back"], _journal);
        Assert.False(_tweener.IsCurrentlyTweening);
    }

    [Fact]
    public void Placements_and_configs_load_from_content()
    {
        using var snippet = new ContentSnippet("""
            name: Lid
            components:
              - type: TwoWayTweener
                firstSnapshot: { position: [0, 1, 0] }
                secondSnapshot: { position: [0, 8, 0], rotation: [0, 90, 0], scale: [1, 2, 1] }
                toSecondTweenConfig: { duration: 2, rotationTweenEnabled: false, positionEase: InQuad }
            """);
        var tweener = snippet.Instantiate().GetComponent<TwoWayTweener>()!;

        tweener.TweenToNext(completeActiveTween: false, null);
        Host.RunFrames(4);

        // The tween starts from the object's current height 0, not from the first snapshot's 1.
        // Four frames are half of the two seconds, and InQuad turns 0.5 into 0.25, so the height
        // is 0.25 * 8 = 2. Scale has no such ease and stands halfway between 1 and 2.
        Assert.Equal(2f, tweener.Transform.LocalPosition.Y, 3);
        Assert.Equal(1.5f, tweener.Transform.LocalScale.Y, 3);
        Assert.Equal(Quaternion.Identity, tweener.Transform.LocalRotation);
        // The content gives no config for this direction, so the default duration of one second
        // holds, and four frames are enough for the way back.
        Assert.Equal(1f, tweener.ToFirstTweenConfig.Duration);
        Assert.Equal(new Vector3(1, 2, 1), tweener.SecondSnapshot.Scale);
        tweener.TweenToFirst(completeActiveTween: true, null);
        Host.RunFrames(4);
        Assert.Equal(new Vector3(0, 1, 0), tweener.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, tweener.Transform.LocalRotation);
        Assert.Equal(Vector3.One, tweener.Transform.LocalScale);
    }

    [Fact]
    public void Each_direction_uses_its_own_config()
    {
        _tweener.ToSecondTweenConfig = new SnapshotTweenConfig().SetDuration(2);

        _tweener.TweenToSecond(completeActiveTween: false, null);
        Host.RunFrames(4);

        // After one of two seconds the door is halfway, at 2. With the one-second default it would
        // already be at 4.
        Assert.Equal(2f, _tweener.Transform.LocalPosition.Y, 3);
    }
}
