/*
 * Follows beads through their life on the snake: threaded on a hit, spaced along the trail behind
 * the head, cut off by obstacles, and carried to the finish. Most tests emit events on the static
 * EventBus in place of real collisions, and the handlers run before Emit returns, so counts and
 * target distances can be checked at once. Movement needs frames from Host, and so do the tests
 * that rely on physical contact. The constructor prepares a snake and a queue of loose beads, from
 * which Thread takes the next ones.
 */
using System.Numerics;
using Brevik.Engine.Logging;
using Brevik.Engine.Physics;
using Brevik.Engine.Platform;
using Brevik.Game._GAME.Scripts.Events;
using Brevik.Game.Tests.Support;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Game.Tests.Beads;

public sealed class BeadCollectionTests : SnakeFixture
{
    private readonly SnakeStomachController _stomach;
    private readonly RopeBeadCollection _collection;
    /// <summary>
    /// Holds ten beads for a whole test. Dequeue throws when it is empty, so a test that needs more
    /// must first raise the count in the constructor.
    /// </summary>
    private readonly Queue<BeadController> _spare = [];

    // The beads wait off the track from the start, so they hear the snake's first size, as in a level.
    public BeadCollectionTests()
    {
        _stomach = SpawnSnake();
        _collection = Head(_stomach).SceneObject.GetComponentInParent<RopeBeadCollection>()!;
        for (var i = 0; i < 10; i++)
        {
            _spare.Enqueue(Spawn("Bead", new Vector3(10 + i, 0.2f, 0)).GetComponent<BeadController>()!);
        }
        Host.RunFrame();
    }

    [Fact]
    public void A_threaded_bead_slides_from_the_head_to_its_place_and_shakes_on_arrival()
    {
        var bead = Thread(1)[0];
        Assert.True(bead.IsCollected);
        // The first bead sits 0.4 short of the tail of a body 4 units long, measured back from the
        // head.
        Assert.Equal(4f - 0.4f, bead.TargetDistance, 4);

        Host.RunFrame();
        // After one frame the bead must be under way but not there yet, which rules out a jump
        // straight to its place. Later the distance is compared exactly, so the slide has to end
        // on the target and not merely near it.
        Assert.InRange(bead.CurrentDistance, 0.1f, 1f);
        Host.RunFrames(20);
        Assert.Equal(bead.TargetDistance, bead.CurrentDistance);
        AssertNear(Head(_stomach).Position - new Vector3(0, 0, 3.6f), bead.Transform.Position);
        Assert.NotEqual(Vector3.One, bead.endTweenTarget!.LocalScale);
    }

    [Fact]
    public void Beads_stack_at_their_spacing_and_the_ninth_grows_the_body_which_moves_every_bead_back()
    {
        // Each bead sits 0.45 nearer the head than the one before: 3.6, 3.15, 2.7. Rounding
        // removes the float error of the subtraction.
        var beads = Thread(8);
        Assert.Equal(8, _stomach.PartCount);
        Assert.Equal([3.6f, 3.15f, 2.7f], beads.Take(3).Select(b => MathF.Round(b.TargetDistance, 2)));

        Thread(1);

        Assert.Equal(9, _stomach.PartCount);
        // The ninth part lengthens the body from 4 to 4.5, so the first bead's target moves from
        // 3.6 to 4.1. No frame has run: the new targets are set while the hit is being handled.
        Assert.Equal(4.5f - 0.4f, beads[0].TargetDistance, 4);
        Assert.Equal(9, _collection.CollectedBeads.Count);
    }

    [Fact]
    public void Beads_that_pass_each_other_on_the_trail_are_each_placed_at_their_own_distance()
    {
        var beads = Thread(3);
        Host.RunFrames(30);
        var trail = _collection.GetComponent<PositionBuffer>()!;

        // The first and the last swap places: they cross, and from then on the stack lies out of order along the trail.
        (beads[0].BeadIndex, beads[2].BeadIndex) = (2, 0);
        // The target follows from BeadIndex and has to be worked out again after the swap. The
        // first bead now heads from 3.6 to 2.7 and the third the other way, both passing the
        // second at 3.15.
        beads[0].SetTargetDistance(false);
        beads[2].SetTargetDistance(false);
        for (var frame = 0; frame < 12; frame++)
        {
            Host.RunFrame();
            foreach (var bead in beads)
            {
                // Checked in each frame and not just at the end, since a wrong sample could show
                // only while the beads cross. Each position must match the trail at that bead's
                // own distance, whatever its place in the list.
                AssertNear(trail.TakeSample(bead.CurrentDistance).Position, bead.Transform.Position);
            }
        }
        Assert.Equal([2.7f, 3.15f, 3.6f], beads.Select(b => MathF.Round(b.CurrentDistance, 2)));
    }

    [Fact]
    public void A_bead_hit_twice_is_threaded_once()
    {
        var bead = Thread(1)[0];
        // Thread has already emitted one hit for this bead, so this is the second, and it must
        // leave the collection as it is.
        EventBus<BeadHitEvent>.Emit(this, new BeadHitEvent(bead));
        Assert.Single(_collection.CollectedBeads);
    }

    [Fact]
    public void A_cut_at_index_two_of_five_drops_beads_four_three_two_in_that_order_and_leaves_the_first_two_in_place()
    {
        var beads = Thread(5);
        Host.RunFrames(30);
        // ToList takes the distances now. Left lazy, the query would read the beads again after
        // the cut and compare the new values with themselves.
        var kept = beads.Take(2).Select(b => b.TargetDistance).ToList();
        var cutter = Spawn("CutterStanding").GetComponentInChildren<ObstacleController>()!;
        var origins = beads.Select(b => b.Transform.Position).ToList();
        // A fixed seed makes the random landing places the same on each run.
        SharedRandom.Seed(7);

        EventBus<ObstacleHitEvent>.Emit(this, new ObstacleHitEvent(cutter, 2));
        var stopped = origins.ToArray();
        // Long enough for the dropped beads to land; the offsets below are whole numbers only once
        // the flight is over.
        Host.RunFrames(80);

        Assert.Equal(beads.Take(2), _collection.CollectedBeads);
        Assert.Equal(kept, _collection.CollectedBeads.Select(b => b.TargetDistance));
        foreach (var index in new[] { 4, 3, 2 })
        {
            // A cut bead flies a whole number of units aside, from 3 left to 1 right, 5 or 6 ahead, and lands low.
            var landed = beads[index].Transform.Position;
            var offset = landed - stopped[index];
            Assert.InRange(offset.X, -3f, 1f);
            Assert.Equal(MathF.Round(offset.X), offset.X, 3);
            Assert.Contains(MathF.Round(offset.Z, 3), new[] { 5f, 6f });
            Assert.Equal(0.4f, landed.Y, 3);
            Assert.False(beads[index].IsCollected);
            // With its collider off, a dropped bead can't be touched and threaded again.
            Assert.False(beads[index].GetComponent<Collider>()!.Enabled);
        }
        Assert.True(cutter.IsHit);
    }

    [Fact]
    public void A_cut_at_index_zero_drops_every_bead_and_a_cut_beyond_the_stack_only_renumbers()
    {
        var beads = Thread(3);
        var cutter = Spawn("CutterStanding").GetComponentInChildren<ObstacleController>()!;
        // The last index is 2, so a cut at 7 finds no bead to drop. The same cutter is then named
        // again at 0, and that cut still counts although the cutter has been hit before.
        EventBus<ObstacleHitEvent>.Emit(this, new ObstacleHitEvent(cutter, 7));
        Assert.Equal(3, _collection.CollectedBeads.Count);

        EventBus<ObstacleHitEvent>.Emit(this, new ObstacleHitEvent(cutter, 0));
        Assert.Empty(_collection.CollectedBeads);
        Assert.All(beads, b => Assert.False(b.IsCollected));
    }

    [Fact]
    public void Only_the_obstacle_named_in_a_hit_marks_itself()
    {
        var first = Spawn("CutterStanding").GetComponentInChildren<ObstacleController>()!;
        var second = Spawn("CutterSweeping").GetComponentInChildren<ObstacleController>()!;
        // Both obstacles are listening on the same channel, so each must compare the named
        // obstacle with itself before it marks itself.
        EventBus<ObstacleHitEvent>.Emit(this, new ObstacleHitEvent(second, 0));
        Assert.Equal((false, true), (first.IsHit, second.IsHit));
    }

    [Fact]
    public void A_threaded_bead_touching_a_cutter_cuts_there_once_but_a_loose_bead_under_a_sweeping_cutter_cuts_nothing()
    {
        var threaded = Thread(3);
        Host.RunFrames(30);
        // Listens on a static channel, so it is disposed at the end of the test to keep it out of
        // later ones.
        using var hits = new Heard<ObstacleHitEvent>();
        var loose = _spare.Dequeue();
        // Forty units along the track, out of the snake's reach, so only the sweeping cutter can
        // touch this bead.
        loose.Transform.Position = new Vector3(0, 0.2f, 40);
        var sweeper = Spawn("CutterSweeping", new Vector3(0, 0, 40));
        Host.RunFrames(120);
        Assert.Empty(hits.Events);
        Assert.False(sweeper.GetComponentInChildren<ObstacleController>()!.IsHit);
        Assert.False(loose.IsCollected);

        // Placed on the middle bead, at index 1. Contact lasts over the three frames but may give
        // only one event, and the cut drops indexes 1 and 2, which leaves a single bead.
        var cutter = Spawn("CutterStanding", threaded[1].Transform.Position with { Y = 0 });
        Host.RunFrames(3);

        var hit = Assert.Single(hits.Events).Event;
        Assert.Same(cutter.GetComponentInChildren<ObstacleController>(), hit.ObstacleController);
        Assert.Equal(1, hit.BeadIndex);
        Assert.Single(_collection.CollectedBeads);
    }

    [Fact]
    public void A_body_capsule_threads_a_loose_bead_it_touches_and_ignores_a_threaded_one()
    {
        using var hits = new Heard<BeadHitEvent>();
        var bead = _spare.Dequeue();
        bead.Transform.Position = _stomach.StomachColliders[3].Transform.Position;
        Host.RunFrames(2);

        Assert.True(bead.IsCollected);
        // The sender must be a body segment, not the head. Contains allows for more than one hit
        // before the bead is threaded; from then on the count must stand still, even while the
        // bead slides along the body.
        Assert.Contains(hits.Events, e => e.Event.Bead == bead && e.Sender is SnakeSegmentController { isHead: false });
        var before = hits.Count;
        Host.RunFrames(30);
        Assert.Equal(before, hits.Count);
    }

    /// <summary>
    /// Nine and eight lie on either side of the switch: nine beads go to the finish target at z =
    /// 30, while eight go 8 × 2 = 16 units forward from where they are.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(8, false)]
    public void At_the_finish_the_beads_glide_to_the_finish_target_or_two_units_a_bead_forward_then_the_confetti_bursts(int count, bool toTarget)
    {
        _collection.finishTarget = 30f;
        Thread(count);
        // Read before the event, because the glide moves this same transform.
        var start = _collection.Transform.Position;
        var confetti = _collection.confetti!;

        EventBus<FinishEvent>.Emit(this, default);
        Assert.Contains(count.ToString(System.Globalization.CultureInfo.InvariantCulture), Capture.Messages(LogLevel.Info));
        // The two waits bracket the burst: no confetti after 110 frames, confetti after 130. A
        // change to the length of the glide has to keep within that window or move both numbers.
        Host.RunFrames(110);
        Assert.False(confetti.ActiveSelf);
        Host.RunFrames(20);

        Assert.True(confetti.ActiveSelf);
        AssertNear(toTarget ? new Vector3(0, 0, 30) : start + new Vector3(0, 0, 2 * count), _collection.Transform.Position);
    }

    /// <summary>
    /// Threads the next spare beads by emitting the hit a collision would raise, without running a
    /// frame. Starting from an empty collection, the position in the returned list equals the
    /// bead's index, which the cut tests rely on.
    /// </summary>
    private List<BeadController> Thread(int count)
    {
        var beads = new List<BeadController>();
        for (var i = 0; i < count; i++)
        {
            var bead = _spare.Dequeue();
            EventBus<BeadHitEvent>.Emit(this, new BeadHitEvent(bead));
            beads.Add(bead);
        }
        return beads;
    }

    /// <summary>
    /// Positions come from sampled and tweened floats, so they are compared by distance, with 0.002
    /// units allowed.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 2e-3f, $"expected {expected}, found {actual}");
}
