/*
 * Drives a spawned snake through frames, bus events and direct calls, and checks that its part
 * count, spline nodes, capsules, tail and drawn tube stay in step. The first frame makes the body;
 * before it, growing and shrinking are refused. Later frames lay the nodes along the trail behind
 * the head, 0.5 apart, and the tail follows at the full body length. Size changes are heard
 * through a listener made before the snake, so its first event is the initial one and later checks
 * skip it.
 */
using System.Numerics;
using Brevik.Engine.Logging;
using Brevik.Engine.Mathematics;
using Brevik.Game.Events;
using Brevik.Game.Snake;
using Brevik.Game.Tests.Support;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Game.Tests.Snake;

public sealed class SnakeStomachTests : SnakeFixture
{
    private readonly Heard<SnakeSizeChangedEvent> _sizes;

    public SnakeStomachTests() => _sizes = new Heard<SnakeSizeChangedEvent>();

    /// <summary>
    /// The bus is static, so the listener's life is not bound to this test instance and has to be
    /// ended explicitly.
    /// </summary>
    protected override void CleanUp() => _sizes.Dispose();

    [Fact]
    public void The_first_frame_makes_the_initial_body_with_one_capsule_per_part_and_one_event()
    {
        var stomach = SpawnSnake(3);
        Host.RunFrame();

        var body = stomach.SplineController!;
        // Three parts need four anchors, and each part has two control points between its anchors:
        // 3 * 3 + 1 = 10 points.
        Assert.Equal((10, 3), (body.PointCount, stomach.PartCount));
        Assert.Equal([0, 1, 2], stomach.StomachColliders.Select(c => c.SegmentIndex));
        var e = Assert.Single(_sizes.Events).Event;
        // An old count of -1 stands for no body yet, which is why making 3 parts is announced as a
        // change of 4. The length is 3 * 0.5 = 1.5.
        Assert.Equal((SizeChangeReason.Initialization, 4, 3, -1), (e.Reason, e.PartCountChange, e.CurrentPartCount, e.OldPartCount));
        Assert.Equal((1.5f, 3, 2), (e.CurrentLength, e.InitialPartCount, e.MinPartCount));
    }

    [Fact]
    public void The_layout_puts_node_i_i_parts_back_on_the_trail_and_spans_each_capsule_between_its_anchors()
    {
        var stomach = SpawnSnake(3);
        Host.RunFrame();
        Head(stomach).Position += new Vector3(0, 0, 1);
        // The tail moves after the layout, so the tail node catches up one frame later.
        Host.RunFrames(2);

        var body = stomach.SplineController!;
        var head = Head(stomach).Position;
        for (var i = 0; i <= 3; i++)
        {
            AssertNear(head - new Vector3(0, 0, 0.5f * i), body.GetAnchor(i).position);
        }
        var second = stomach.StomachColliders[1];
        // Capsule i spans anchors i and i + 1, so this one is centred 0.75 behind the head. Its
        // forward axis points down the body, away from the head.
        AssertNear((body.GetAnchor(1).position + body.GetAnchor(2).position) / 2, second.Transform.Position);
        AssertNear(new Vector3(0, 0, -1), second.Transform.Forward);
        Assert.Equal(0.5f, second.GetComponent<Brevik.Engine.Physics.CapsuleCollider>()!.Height, 4);
        Assert.Equal(body.Spline.Points, body.Spline.NativePoints.AsSpan().ToArray());
    }

    [Fact]
    public void The_eighth_bead_does_not_grow_the_body_and_the_ninth_and_later_ones_grow_it_by_one()
    {
        var stomach = SpawnSnake(3);
        Host.RunFrame();
        // Growth depends on the count carried by the event, so the counts are sent in order up to
        // the last one that adds nothing.
        for (var count = 1; count <= 8; count++)
        {
            EventBus<BeadCollectedEvent>.Emit(this, new BeadCollectedEvent(count));
        }
        Assert.Equal(3, stomach.PartCount);

        EventBus<BeadCollectedEvent>.Emit(this, new BeadCollectedEvent(9));
        EventBus<BeadCollectedEvent>.Emit(this, new BeadCollectedEvent(10));

        Assert.Equal(5, stomach.PartCount);
        Assert.Equal([SizeChangeReason.Pickup, SizeChangeReason.Pickup], _sizes.Events.Skip(1).Select(e => e.Event.Reason));
        Assert.Equal(5, stomach.StomachColliders.Count);
    }

    [Fact]
    public void A_shrink_stops_at_the_minimum_once_and_reports_the_amount_asked_for()
    {
        var stomach = SpawnSnake(3);
        stomach.minStomachCount = 1;
        Host.RunFrame();

        // Only two of the five parts asked for can go, from 3 down to 1; the refused rest is
        // logged in a single message.
        stomach.Shrink(SizeChangeReason.Cheat, 5);

        Assert.Equal((1, 1), (stomach.PartCount, stomach.StomachColliders.Count));
        Assert.Single(Capture.Messages(LogLevel.Info), m => m == "SnakeStomachController: Ignoring shrink below minimum.");
        var e = _sizes.Last;
        // The old count is worked out from the amount asked, 1 - (-5) = 6, and not from the 3
        // parts the body had.
        Assert.Equal((-5, 1, 6, true), (e.PartCountChange, e.CurrentPartCount, e.OldPartCount, e.IsCurrentlyMinimumOrLess));
    }

    [Fact]
    public void The_cheats_grow_shrink_and_shrink_to_one_above_the_minimum()
    {
        var stomach = SpawnSnake(10);
        Host.RunFrame();
        // The minimum is 2 here, so the target is 3 and the change is 3 - 10 = -7. Sent again at
        // the target, the cheat changes nothing but still announces a change of 0.
        EventBus<ShrinkToMinPlusOneCheatEvent>.Emit(this, default);
        Assert.Equal((3, -7), (stomach.PartCount, _sizes.Last.PartCountChange));
        EventBus<ShrinkToMinPlusOneCheatEvent>.Emit(this, default);
        Assert.Equal((3, 0), (stomach.PartCount, _sizes.Last.PartCountChange));

        EventBus<GrowCheatEvent>.Emit(this, default);
        EventBus<ShrinkCheatEvent>.Emit(this, default);
        EventBus<ShrinkCheatEvent>.Emit(this, default);
        // Together the three cheats take the body one part down, from 3 to the minimum of 2.
        Assert.Equal(2, stomach.PartCount);
        Assert.All(_sizes.Events.Skip(1), e => Assert.Equal(SizeChangeReason.Cheat, e.Event.Reason));
    }

    [Fact]
    public void Negative_amounts_change_nothing_but_are_still_announced()
    {
        var stomach = SpawnSnake(3);
        Host.RunFrame();
        stomach.Grow(SizeChangeReason.Cheat, -2);
        stomach.Shrink(SizeChangeReason.Cheat, -2);

        Assert.Equal(3, stomach.PartCount);
        Assert.Equal(["Negative Grow amount.", "Negative Shrink amount."], Capture.Messages(LogLevel.Warning));
        // Each event carries the signed change asked for, so a shrink by -2 is announced as +2
        // although the part count stays at 3.
        Assert.Equal([-2, 2], _sizes.Events.Skip(1).Select(e => e.Event.PartCountChange));
    }

    [Fact]
    public void Growing_by_a_hundred_outruns_the_trail_so_the_layout_stops_at_the_first_node_beyond_it_draws_what_it_laid_and_the_tail_stays()
    {
        var stomach = SpawnSnake(3);
        Host.RunFrame();
        var body = stomach.SplineController!;
        var tail = stomach.tailPositionProvider!.Position;
        // Taken before the growth, because the added nodes start at the old last anchor. A node
        // the layout never reaches can then be recognised by still lying there.
        var lastAnchor = body.GetAnchor(3).position;
        EventBus<Grow100CheatEvent>.Emit(this, default);
        Assert.Equal(103, stomach.PartCount);

        Head(stomach).Position += new Vector3(0, 0, 0.5f);
        Host.RunFrame();

        // The grace stretch (6) and the half unit moved hold nodes 1…13; node 14 lies beyond.
        AssertNear(Head(stomach).Position - new Vector3(0, 0, 6.5f), body.GetAnchor(13).position);
        // Node 14 needs 14 * 0.5 = 7 of trail and only 6.5 exists. The tail asks for 103 * 0.5 =
        // 51.5, so it is out of reach as well and keeps its place.
        Assert.Equal(lastAnchor, body.GetAnchor(14).position);
        Assert.Equal(tail, stomach.tailPositionProvider!.Position);
        // What was laid is drawn and felt: the native copy and the capsules follow the nodes.
        Assert.Equal(body.Spline.Points, body.Spline.NativePoints.AsSpan().ToArray());
        // Capsule 12 lies between nodes 12 and 13, the last pair that was laid.
        AssertNear((body.GetAnchor(12).position + body.GetAnchor(13).position) / 2, stomach.StomachColliders[12].Transform.Position);
        Assert.Equal(
            ["SnakeStomachController on 'Snake (copy)': PositionBuffer.TakeSample: Distance (7) not in bounds (the trail is shorter than asked; reported again when it is long enough)",
                "SnakeTailMover on 'Snake (copy)': PositionBuffer.TakeSample: Distance (51.5) not in bounds (the trail is shorter than asked; reported again when it is long enough)"],
            Capture.Messages(LogLevel.Error));
        Host.RunFrame();
        // The second short frame adds no message: each of the two components reports the start of
        // its stretch once and then only counts frames.
        Assert.Equal(2, Capture.Messages(LogLevel.Error).Count());

        // A stretch still open when the body stops (a level unloaded early) ends with it.
        stomach.Enabled = false;
        Assert.Equal(
            "SnakeStomachController on 'Snake (copy)': PositionBuffer.TakeSample: Distance (7) not in bounds for 2 frames in a row, until it stopped",
            Capture.Messages(LogLevel.Error).Last());
    }

    [Fact]
    public void A_cheat_or_bead_before_the_first_frame_is_ignored_with_a_warning()
    {
        var stomach = SpawnSnake(3);
        EventBus<GrowCheatEvent>.Emit(this, default);
        // Bead 9 is the first count that would grow an existing body, so the refusal comes from
        // the missing body and not from the bead threshold.
        EventBus<BeadCollectedEvent>.Emit(this, new BeadCollectedEvent(9));
        stomach.Shrink(SizeChangeReason.Cheat, 1);

        Assert.Equal(
            ["SnakeStomachController.Grow: the body does not exist yet; ignored.", "SnakeStomachController.Grow: the body does not exist yet; ignored.",
                "SnakeStomachController.Shrink: the body does not exist yet; ignored."],
            Capture.Messages(LogLevel.Warning));
        Assert.Empty(_sizes.Events);
        Host.RunFrame();
        Assert.Equal(3, stomach.PartCount);
    }

    [Fact]
    public void A_new_capsule_lies_on_its_part_at_once_not_at_its_template_pose()
    {
        // Spawned far from the world origin, so a capsule left at some default pose could not pass
        // by chance.
        var stomach = SpawnSnake(3, new Vector3(30, 0, 50));
        Host.RunFrame();
        stomach.Grow(SizeChangeReason.Cheat, 1);

        // No frame runs between the growth and this check, so the capsule has to be placed by Grow
        // itself. The new part starts at anchor 3, and its far node still lies on the same spot,
        // so the capsule's centre is there too.
        var added = stomach.StomachColliders[^1];
        AssertNear(stomach.SplineController!.GetAnchor(3).position, added.Transform.Position);
    }

    [Fact]
    public void The_tail_turns_towards_the_head_by_its_fraction_per_frame()
    {
        var stomach = SpawnSnake(3);
        var mover = stomach.GetComponent<SnakeTailMover>()!;
        var tail = mover.tailMover!;
        // A factor of 0 freezes the rotation, so the tail keeps facing +X while its position still
        // follows, 3 * 0.5 = 1.5 behind the head. A factor of 1 then makes the whole turn in one
        // frame.
        mover.rotationLerpFactor = 0f;
        tail.Rotation = MathUtil.Euler(0, 90, 0);
        Host.RunFrames(2);
        AssertNear(new Vector3(1, 0, 0), tail.Forward);
        AssertNear(Head(stomach).Position - new Vector3(0, 0, 1.5f), tail.Position);

        mover.rotationLerpFactor = 1f;
        Host.RunFrame();
        AssertNear(new Vector3(0, 0, 1), tail.Forward);
    }

    [Fact]
    public void The_body_curve_stays_between_its_head_and_tail_without_folding_back_at_either_end()
    {
        var stomach = SpawnSnake(4);
        Host.RunFrames(2);
        var spline = stomach.SplineController!.Spline;
        var head = Head(stomach).Position.Z;
        var tail = stomach.tailPositionProvider!.Position.Z;

        // The snake lies along Z with its head at the larger value, so any sample outside this
        // range means the curve overshoots an end and folds back.
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            Assert.InRange(spline.GetPoint(t).position.Z, tail - 1e-3f, head + 1e-3f);
        }
        AssertNear(Head(stomach).Position - new Vector3(0, 0, stomach.smoothFactor), stomach.SplineController.GetPostControl(0).position);
    }

    [Fact]
    public void The_head_turns_to_where_it_goes_so_the_body_leaves_it_straight_behind()
    {
        var stomach = SpawnSnake();
        Host.RunFrames(2);
        var head = Head(stomach);
        AssertNear(Vector3.UnitZ, head.Forward);

        for (var i = 0; i < 30; i++)
        {
            // Moves the parent and leaves the head's own transform alone, so any turn of the head
            // comes from the code under test. Equal steps in X and Z make a heading of 45 degrees.
            head.Parent!.Position += new Vector3(0.05f, 0f, 0.05f);
            Host.RunFrame();
        }

        var heading = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        AssertNear(heading, head.Forward);
        AssertNear(head.Position - heading * stomach.smoothFactor, stomach.SplineController!.GetPostControl(0).position);
    }

    [Fact]
    public void The_tube_keeps_the_same_ring_frame_to_the_tail_so_its_end_is_not_twisted()
    {
        var stomach = SpawnSnake();
        Host.RunFrames(2);
        var tube = stomach.SplineController!.meshBuilder!;
        var n = tube.tube_quality;
        var vertices = tube.GetMesh()!.Positions;
        // Both caps are fans of 1 + 3 (n − 1) vertices after the rings.
        var rings = (vertices.Length - 2 * (1 + 3 * (n - 1))) / n;

        // Without at least two rings the loops below would compare nothing and the test would pass
        // on an empty tube. With n = 8, for example, each cap takes 1 + 3 * 7 = 22 vertices, and
        // what remains after 44 is divided by 8.
        Assert.True(rings >= 2, $"{rings} rings");
        for (var k = 1; k < rings; k++)
        {
            for (var j = 1; j < n; j++)
            {
                // Compares each vertex's offset from the first vertex of its own ring with the
                // same offset in ring 0, so the rings' different places along the body drop out. A
                // frame that turned on the way to the tail would change these offsets in X and Y.
                var around = vertices[k * n + j] - vertices[k * n];
                AssertNear(vertices[j] - vertices[0], around with { Z = 0f });
            }
        }
    }

    /// <summary>
    /// A NaN distance fails the comparison, so an invalid position cannot pass as near.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, found {actual}");
}
