/*
 * Drives tweens that carry a transform to a Snapshot, both through the configurable builder and
 * through the single-part shortcuts. A test gets its transform from Child, sets up a tween, steps
 * the headless host by fixed quarter seconds and compares the pose with Goal or with a blend
 * worked out by hand. Builder settings live in a config object that several builders may share,
 * and Build turns them into one sequence. Child also sets the host's frame length, so it has to
 * run before RunFrames is called without a length.
 */
using System.Numerics;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.Tweening;
using Brevik.Tamsel.Common.Snapshotting;
using Brevik.Tamsel.Common.Tests.Support;

namespace Brevik.Tamsel.Common.Tests.Snapshotting;

public sealed class SnapshotTweenTests : FrameworkFixture
{
    /// <summary>
    /// Seconds per frame. A quarter is exact in binary, so four frames add up to precisely one
    /// second and the halfway checks do not drift.
    /// </summary>
    private const float Step = 0.25f;

    private static readonly Snapshot Goal = new(new Vector3(4, 0, 0), MathUtil.Euler(0, 90, 0), new Vector3(3, 3, 3));

    /// <summary>
    /// Passing a duration changes that setting alone. The last assertion shows that a builder made
    /// without a config gets one of its own, so its setters cannot affect another builder.
    /// </summary>
    [Fact]
    public void A_builder_made_with_a_duration_owns_a_fresh_config_with_the_other_defaults()
    {
        var builder = Child().DOOrient(Goal, 2.5f);

        var config = builder.Config;
        Assert.Equal(2.5f, config.Duration);
        Assert.True(config.PositionTweenEnabled && config.RotationTweenEnabled && config.LocalScaleTweenEnabled);
        Assert.Equal(CoordinateSpace.Local, config.PositionSpace);
        Assert.Equal(CoordinateSpace.Local, config.RotationSpace);
        Assert.Equal(Ease.Linear, config.PositionEase);
        Assert.Equal(Ease.Linear, config.RotationEase);
        Assert.Equal(Ease.Linear, config.LocalScaleEase);
        Assert.False(config.PositionSnapping);
        Assert.NotSame(config, Child().DOOrient(Goal).Config);
    }

    /// <summary>
    /// The config is held by reference and the setters write straight into it. Calling
    /// SetDuration(2) on the first builder therefore also changes the second, and anyone sharing a
    /// config between tweens has to expect that.
    /// </summary>
    [Fact]
    public void Builders_share_the_config_they_were_given()
    {
        var shared = new SnapshotTweenConfig();
        var first = Child().DOOrient(Goal, shared);
        var second = new SnapshotTweenBuilder(Child(), Goal, shared);

        var copy = first.SetDuration(2).SetAllEase(Ease.InQuad).SetPositionTweenEnabled(false);

        Assert.Same(shared, second.Config);
        Assert.Same(shared, copy.Config);
        Assert.Equal(2, second.Config.Duration);
        Assert.Equal(Ease.InQuad, shared.LocalScaleEase);
        Assert.False(shared.PositionTweenEnabled);
    }

    [Fact]
    public void The_builders_own_setters_replace_only_its_fields()
    {
        var other = Child();
        var config = new SnapshotTweenConfig();

        var changed = Child().DOOrient(Goal).SetTarget(other).SetSnapshot(Snapshot.Lerp(Goal, Goal, 0)).SetConfig(config);

        Assert.Same(other, changed.Target);
        // SetConfig swaps the reference instead of copying values, so later changes to the passed
        // config still reach this builder.
        Assert.Same(config, changed.Config);
        Assert.True(changed.Snapshot.Equals(Goal));
    }

    /// <summary>
    /// After two frames, 0.5 of the 1 second has passed. InQuad squares that, so the position has
    /// covered 0.25 of its way and stands at x = 1, while the linear scale is halfway at 2 and the
    /// rotation at 45 of 90 degrees.
    /// </summary>
    [Fact]
    public void Build_joins_every_enabled_part_with_its_own_ease()
    {
        var child = Child();
        var start = child.TakeSnapshot(CoordinateSpace.Local, getLocalScale: true);
        var sequence = child.DOOrient(Goal, 1f).SetPositionEase(Ease.InQuad).Build();

        Host.RunFrame(Step);
        Host.RunFrame(Step);

        // The parts run side by side; placed one after another they would take 3 seconds.
        Assert.Equal(1f, sequence.Duration);
        Assert.Same(child, sequence.Target);
        AssertNear(Vector3.Lerp(start.Position, Goal.Position, 0.25f), child.LocalPosition);
        AssertNear(Vector3.Lerp(start.Scale, Goal.Scale, 0.5f), child.LocalScale);
        Assert.Equal(45f, MathUtil.Angle(start.Rotation, child.LocalRotation), 1);
        Host.RunFrame(Step);
        Host.RunFrame(Step);
        Assert.True(child.TakeSnapshot(CoordinateSpace.Local, getLocalScale: true) == Goal);
    }

    [Fact]
    public void Build_with_only_rotation_enabled_tweens_nothing_else_over_the_config_duration()
    {
        var child = Child();
        var start = child.TakeSnapshot(CoordinateSpace.Local, getLocalScale: true);
        // Order matters here: SetAllTweensEnabled(false) has to come before rotation is switched
        // on, or it would turn that off again.
        var sequence = child.DOOrient(Goal).SetAllTweensEnabled(false).SetRotationTweenEnabled(true).SetDuration(2).Build();

        // Four frames make 1 second, half of the 2 set above, so the rotation stands at 45
        // degrees.
        Host.RunFrames(4);

        Assert.Equal(2f, sequence.Duration);
        Assert.Equal(start.Position, child.LocalPosition);
        Assert.Equal(start.Scale, child.LocalScale);
        Assert.Equal(45f, MathUtil.Angle(start.Rotation, child.LocalRotation), 1);
    }

    /// <summary>
    /// With nothing to join, Build still returns a usable sequence of zero length, so callers need
    /// no null check.
    /// </summary>
    [Fact]
    public void Build_with_every_part_disabled_makes_an_empty_sequence()
    {
        var sequence = Child().DOOrient(Goal).SetAllTweensEnabled(false).Build();

        Assert.Equal(0f, sequence.Duration);
    }

    [Fact]
    public void World_space_moves_and_turns_in_the_world_but_scale_stays_local()
    {
        var child = Child();
        child.DOOrient(Goal).SetAllSpace(CoordinateSpace.World).Build();

        // Runs 1.25 seconds, which must cover the config's default duration; a longer default
        // would need more frames here.
        Host.RunFrames(5);

        AssertNear(Goal.Position, child.Position);
        Assert.True(MathUtil.Angle(Goal.Rotation, child.Rotation) < 0.1f);
        AssertNear(Goal.Scale, child.LocalScale);
        // Under a parent scaled by 2, a local scale of 3 amounts to 6 in the world.
        Assert.NotEqual(Goal.Scale, child.LossyScale);
    }

    [Fact]
    public void An_unknown_space_names_space_and_carries_the_value()
    {
        var child = Child();

        var direct = Assert.Throws<ArgumentOutOfRangeException>(() => child.DOOrientRotation(Goal, (CoordinateSpace)7, 1));
        // The setter and Build run inside the same lambda, so the test fixes the kind of error and
        // its parameter name, not which of the two calls raises it.
        var built = Assert.Throws<ArgumentOutOfRangeException>(() => child.DOOrient(Goal).SetPositionSpace((CoordinateSpace)7).Build());

        Assert.Equal("space", direct.ParamName);
        Assert.Equal((CoordinateSpace)7, direct.ActualValue);
        Assert.Equal("space", built.ParamName);
    }

    /// <summary>
    /// Four separate transforms keep tweens of the same part from competing; two tweens share one
    /// only where they drive different parts. DOMove and DORotateQuaternion take no space and are
    /// checked against the world pose. Five frames run past the 1 second duration, so each tween
    /// has to stop at its goal and not overshoot.
    /// </summary>
    [Fact]
    public void The_single_part_tweens_reach_their_goal_in_their_space()
    {
        var world = Child();
        var local = Child();
        var scaled = Child();
        var oriented = Child();

        var snapping = world.DOMove(Goal, 1, snapping: true);
        local.DOOrientPosition(Goal, CoordinateSpace.Local, 1);
        world.DORotateQuaternion(Goal, 1);
        local.DOOrientRotation(Goal, CoordinateSpace.Local, 1);
        scaled.DOScale(Goal, 1);
        oriented.DOOrientScale(Goal, 1);
        Host.RunFrames(5);

        Assert.True(snapping.IsSnapping);
        AssertNear(Goal.Position, world.Position);
        AssertNear(Goal.Position, local.LocalPosition);
        Assert.True(MathUtil.Angle(Goal.Rotation, world.Rotation) < 0.1f);
        Assert.True(MathUtil.Angle(Goal.Rotation, local.LocalRotation) < 0.1f);
        Assert.Equal(scaled.LocalScale, oriented.LocalScale);
        AssertNear(Goal.Scale, oriented.LocalScale);
    }

    /// <summary>
    /// The parent is raised, turned by 30 degrees and doubled in size, so reaching Goal in the
    /// wrong space would miss it. The child starts at its parent's origin.
    /// </summary>
    private Transform Child()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = new Vector3(0, 5, 0);
        parent.LocalRotation = MathUtil.Euler(0, 30, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child", parent).Transform;
        child.LocalPosition = Vector3.Zero;
        Host.FrameDelta = Step;
        return child;
    }

    /// <summary>
    /// Allows a distance of 0.001, enough for rounding in the parent conversion and the summed
    /// frames.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", got " + actual);
}
