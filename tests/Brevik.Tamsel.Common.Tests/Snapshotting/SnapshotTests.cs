/*
 * Checks Snapshot, a position, rotation and scale with approximate operators, an exact Equals, a
 * text form, interpolation, and transfer from and to a Transform in local or world space. The
 * value tests mostly start from the shared Sample. The transform tests take a child under a moved,
 * turned and scaled parent from ParentAndChild, so that local and world readings differ and a
 * mix-up of the two shows. Tests for unknown spaces cast integers outside the enum and pin down
 * what the exception carries and which parts had already been applied.
 */
using System.Globalization;
using System.Numerics;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Snapshotting;
using Brevik.Tamsel.Common.Tests.Support;

namespace Brevik.Tamsel.Common.Tests.Snapshotting;

public sealed class SnapshotTests : FrameworkFixture
{
    /// <summary>
    /// The fraction and the negative coordinate make separator and sign visible in the text tests.
    /// Tests share this value, so they must change copies only.
    /// </summary>
    private static readonly Snapshot Sample = new(new Vector3(0, 1.5f, -2), Quaternion.Identity, Vector3.One);

    /// <summary>
    /// The rows bracket the tolerance: a shift of 0.000001 still passes == while 0.0001 fails it. A
    /// turn of 0.01 degrees passes, since the cosine of its half angle rounds to 1 in a float, and
    /// one of 1 degree fails. The quaternion (0, 0, 0, -1) describes the same orientation as the
    /// identity, yet counts as different under both comparisons.
    /// </summary>
    public static TheoryData<Snapshot, Snapshot, bool, bool> Comparisons => new()
    {
        // other, approximately equal (==), exactly equal (Equals)
        { Sample, Sample, true, true },
        { Sample, Sample.WithPosition(new Vector3(0.000001f, 1.5f, -2)), true, false },
        { Sample, Sample.WithScale(new Vector3(1.0001f, 1, 1)), false, false },
        { Sample, Sample.WithPosition(new Vector3(0, 1.5001f, -2)), false, false },
        { Sample, Sample.WithRotation(new Quaternion(0, 0, 0, -1)), false, false },
        { Sample, Sample.WithRotation(MathUtil.Euler(0, 0.01f, 0)), true, false },
        { Sample, Sample.WithRotation(MathUtil.Euler(0, 1, 0)), false, false },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void The_operators_compare_approximately_and_Equals_exactly(Snapshot a, Snapshot b, bool approximately, bool exactly)
    {
        Assert.Equal(approximately, a == b);
        Assert.Equal(!approximately, a != b);
        // The cast selects the overload that takes an object, which has to agree with the
        // operator.
        Assert.Equal(approximately, a.ApproxEquals((object)b));
        Assert.Equal(exactly, a.Equals(b));
        Assert.Equal(exactly, a.Equals((object)b));
    }

    [Fact]
    public void Non_snapshots_are_never_equal()
    {
        Assert.False(Sample.Equals("Sample"));
        Assert.False(Sample.ApproxEquals((object?)null));
    }

    [Fact]
    public void Exactly_equal_snapshots_share_a_hash_even_with_signed_zeros()
    {
        var positive = new Snapshot(Vector3.Zero, Quaternion.Identity, Vector3.One);
        // Negative zero equals zero but has other bits, so a hash taken from the raw bits would
        // break the rule that equal values share a hash.
        var negative = new Snapshot(new Vector3(-0f, 0, 0), Quaternion.Identity, Vector3.One);

        Assert.True(positive.Equals(negative));
        Assert.Equal(positive.GetHashCode(), negative.GetHashCode());
        // Hashes of different values may collide in general; this pair only shows that the scale
        // takes part in the hash.
        Assert.NotEqual(Sample.GetHashCode(), Sample.WithScale(new Vector3(2, 1, 1)).GetHashCode());
    }

    /// <summary>
    /// Null and empty formats both fall back to one decimal, while "F3" gives three.
    /// </summary>
    [Theory]
    [InlineData(null, "Snapshot[ P: (0.0, 1.5, -2.0) | R: (0.0, 0.0, 0.0, 1.0) | S: (1.0, 1.0, 1.0) ]")]
    [InlineData("", "Snapshot[ P: (0.0, 1.5, -2.0) | R: (0.0, 0.0, 0.0, 1.0) | S: (1.0, 1.0, 1.0) ]")]
    [InlineData("F3", "Snapshot[ P: (0.000, 1.500, -2.000) | R: (0.000, 0.000, 0.000, 1.000) | S: (1.000, 1.000, 1.000) ]")]
    public void The_text_form_uses_the_given_number_format_or_one_decimal(string? format, string expected)
    {
        Assert.Equal(expected, Sample.ToString(format));
        // ToString without arguments must match the null format, so it is checked in that row
        // alone.
        if (format is null)
        {
            Assert.Equal(expected, Sample.ToString());
        }
    }

    [Fact]
    public void The_text_form_follows_the_given_format_provider()
    {
        // Only the decimal separator changes. The ", " between components is fixed text and stays,
        // which gives "0,00, 1,50".
        var comma = new NumberFormatInfo { NumberDecimalSeparator = "," };

        Assert.Equal("Snapshot[ P: (0,00, 1,50, -2,00) | R: (0,00, 0,00, 0,00, 1,00) | S: (1,00, 1,00, 1,00) ]",
            Sample.ToString("F2", comma));
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void Lerp_clamps_its_parameter(float t, float expectedFraction)
    {
        // With f as the clamped t, the results are x = 4f, scale = 1 + 2f and a turn of 90f
        // degrees. A t of 1.5 clamps to 1 and gives 4, 3 and 90; a t of 0.5 gives 2, 2 and 45.
        var a = new Snapshot(Vector3.Zero, Quaternion.Identity, Vector3.One);
        var b = new Snapshot(new Vector3(4, 0, 0), MathUtil.Euler(0, 90, 0), new Vector3(3, 3, 3));

        var result = a.LerpTowards(b, t);

        Assert.Equal(new Vector3(4 * expectedFraction, 0, 0), result.Position);
        Assert.Equal(new Vector3(1 + 2 * expectedFraction), result.Scale);
        // The last argument is a number of decimal places, needed because the angle comes out of
        // rounded quaternion arithmetic.
        Assert.Equal(90 * expectedFraction, MathUtil.Angle(a.Rotation, result.Rotation), 3);
    }

    [Fact]
    public void Lerp_between_two_poses_off_the_origin_is_the_pose_that_far_between_them()
    {
        // Neither end is at the origin or unscaled, so a result that left out the start pose would
        // show. At a quarter, x is 2 + 0.25 * 4 = 3, z is 6 - 0.25 * 8 = 4, the first scale is 2 +
        // 0.25 * 2 = 2.5 and the turn is 30 + 0.25 * 60 = 45 degrees.
        var a = new Snapshot(new Vector3(2, -1, 6), MathUtil.Euler(0, 30, 0), new Vector3(2, 1, 4));
        var b = new Snapshot(new Vector3(6, 3, -2), MathUtil.Euler(0, 90, 0), new Vector3(4, 3, 2));

        var quarter = Snapshot.Lerp(a, b, 0.25f);

        Assert.Equal(new Vector3(3, 0, 4), quarter.Position);
        Assert.Equal(new Vector3(2.5f, 1.5f, 3.5f), quarter.Scale);
        Assert.Equal(0f, MathUtil.Angle(MathUtil.Euler(0, 45, 0), quarter.Rotation), 2);
    }

    [Fact]
    public void A_new_snapshot_is_the_untouched_placement_not_the_all_zero_value()
    {
        // An all-zero value would have a scale of 0 and a quaternion that is no rotation, so the
        // parameterless constructor has to set both.
        var untouched = new Snapshot();

        Assert.Equal(Quaternion.Identity, untouched.Rotation);
        Assert.Equal(Vector3.One, untouched.Scale);
        Assert.Equal(Vector3.Zero, untouched.Position);
    }

    [Fact]
    public void Copies_and_clones_are_independent_values()
    {
        var copy = new Snapshot(Sample);
        var clone = (Snapshot)Sample.Clone();
        // Changed after both duplicates exist, so that any state shared with Sample would show in
        // the asserts below.
        copy.Position = Vector3.One;

        Assert.True(clone.Equals(Sample));
        Assert.False(copy.Equals(Sample));
    }

    [Fact]
    public void Taking_reads_each_part_in_its_own_space()
    {
        var (_, child) = ParentAndChild();

        var world = child.TakeSnapshot(CoordinateSpace.World, getLocalScale: false);
        // The three spaces stand for position, rotation and scale in that order; mixing them shows
        // that each part follows its own argument.
        var mixed = child.TakeSnapshot(CoordinateSpace.Local, CoordinateSpace.World, CoordinateSpace.Local);
        var worldWithLocalScale = child.TakeSnapshot(CoordinateSpace.World, getLocalScale: true);

        Assert.Equal(child.Position, world.Position);
        Assert.Equal(child.Rotation, world.Rotation);
        // World scale is compared with LossyScale, which includes the parent's factor of 2, and
        // local scale with LocalScale.
        Assert.Equal(child.LossyScale, world.Scale);
        Assert.Equal(child.LocalPosition, mixed.Position);
        Assert.Equal(child.Rotation, mixed.Rotation);
        Assert.Equal(child.LocalScale, mixed.Scale);
        Assert.Equal(child.LocalScale, worldWithLocalScale.Scale);
    }

    /// <summary>
    /// Each row has a single value outside the accepted 0 and 1, and the exception must name the
    /// parameter of exactly that part.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, "positionGetSpace", 5)]
    [InlineData(0, -1, 0, "rotationGetSpace", -1)]
    [InlineData(1, 1, 2, "scaleGetSpace", 2)]
    public void Taking_in_an_unknown_space_names_the_parameter_and_value(int position, int rotation, int scale, string parameter, int value)
    {
        var (_, child) = ParentAndChild();

        var error = Assert.Throws<ArgumentOutOfRangeException>(
            () => child.TakeSnapshot((CoordinateSpace)position, (CoordinateSpace)rotation, (CoordinateSpace)scale));

        Assert.Equal(parameter, error.ParamName);
        Assert.Equal((CoordinateSpace)value, error.ActualValue);
    }

    [Fact]
    public void A_world_snapshot_applied_locally_under_a_moved_parent_moves_the_transform()
    {
        var (_, child) = ParentAndChild();
        var world = child.TakeSnapshot(CoordinateSpace.World, getLocalScale: false);

        // The world numbers are written as local ones without conversion, so the parent's
        // placement is added on top and the child ends up elsewhere in the world.
        child.SetFromSnapshot(world, CoordinateSpace.Local, setPosition: true, setRotation: true, setLocalScale: true);

        Assert.Equal(world.Position, child.LocalPosition);
        Assert.NotEqual(world.Position, child.Position);
        Assert.Equal(world.Scale, child.LocalScale);
    }

    [Fact]
    public void Applying_in_world_space_restores_the_world_pose()
    {
        var (_, child) = ParentAndChild();
        var world = child.TakeSnapshot(CoordinateSpace.World, getLocalScale: true);
        // Moves the child away first, so that the restore has something to undo.
        child.LocalPosition = new Vector3(9, 9, 9);
        child.LocalRotation = MathUtil.Euler(10, 20, 30);

        child.SetFromSnapshot(world, setPosition: true, CoordinateSpace.World, setRotation: true, CoordinateSpace.World, setLocalScale: false);

        // World values pass through the parent's placement on the way in and out, so rounding
        // rules out an exact comparison.
        Assert.True(Vector3.Distance(world.Position, child.Position) < 1e-4f);
        Assert.True(MathUtil.Angle(world.Rotation, child.Rotation) < 0.05f);
    }

    [Fact]
    public void Only_the_flagged_parts_are_applied()
    {
        var (_, child) = ParentAndChild();
        var before = child.TakeSnapshot(CoordinateSpace.Local, getLocalScale: true);
        // Differs from the child in all three parts, so one applied against its flag would be
        // noticed.
        var target = new Snapshot(new Vector3(7, 7, 7), MathUtil.Euler(0, 45, 0), new Vector3(5, 5, 5));

        child.SetFromSnapshot(target, CoordinateSpace.Local, setPosition: false, setRotation: true, setLocalScale: false);

        Assert.Equal(before.Position, child.LocalPosition);
        Assert.Equal(before.Scale, child.LocalScale);
        Assert.True(MathUtil.Angle(target.Rotation, child.LocalRotation) < 0.05f);
    }

    [Fact]
    public void An_unknown_set_space_fails_after_the_parts_before_it_were_applied()
    {
        var (_, child) = ParentAndChild();
        var target = new Snapshot(new Vector3(7, 7, 7), MathUtil.Euler(0, 45, 0), new Vector3(5, 5, 5));
        var rotation = child.LocalRotation;

        // Parts are applied in the order position, rotation, scale. The space 9 belongs to the
        // rotation, so the position is already written when it throws and the scale is never
        // reached; nothing is rolled back.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => target.SetTransform(
            child, setPosition: true, CoordinateSpace.Local, setRotation: true, (CoordinateSpace)9, setLocalScale: true));

        // Unlike taking a snapshot, applying one reports neither the parameter name nor the value.
        Assert.Null(error.ParamName);
        Assert.Null(error.ActualValue);
        Assert.Equal(target.Position, child.LocalPosition);
        Assert.Equal(rotation, child.LocalRotation);
        Assert.NotEqual(target.Scale, child.LocalScale);
        Assert.Throws<ArgumentOutOfRangeException>(() => target.SetTransformPosition(child, (CoordinateSpace)2));
    }

    [Fact]
    public void Interpolating_a_transform_moves_the_flagged_parts_in_their_spaces()
    {
        var (_, child) = ParentAndChild();
        var start = child.TakeSnapshot(CoordinateSpace.World, getLocalScale: true);
        // Halfway, this target means 1 further along x and twice the scale, since (1 + 3) / 2 = 2.
        var target = new Snapshot(start.Position + new Vector3(2, 0, 0), start.Rotation, start.Scale * 3);

        child.Lerp(target, 0.5f, CoordinateSpace.World, lerpPosition: true, slerpRotation: true, lerpLocalScale: false);

        Assert.True(Vector3.Distance(start.Position + new Vector3(1, 0, 0), child.Position) < 1e-4f);
        Assert.Equal(start.Scale, child.LocalScale);
        // The scale was left alone above because its flag was off; this call interpolates it
        // directly and returns the result.
        Assert.Equal(start.Scale * 2, child.LerpLocalScale(target, 0.5f));
    }

    [Fact]
    public void Interpolating_in_an_unknown_space_names_space()
    {
        var (_, child) = ParentAndChild();

        // Interpolation names its parameter "space" for position and rotation alike, where taking
        // a snapshot has a name per part.
        Assert.Equal("space", Assert.Throws<ArgumentOutOfRangeException>(() => child.LerpPosition(Sample, 1, (CoordinateSpace)3)).ParamName);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => child.SlerpRotation(Sample, 1, (CoordinateSpace)3));
        Assert.Equal("space", error.ParamName);
        Assert.Equal((CoordinateSpace)3, error.ActualValue);
    }

    private static (Transform Parent, Transform Child) ParentAndChild()
    {
        // The offset, quarter turn and factor of 2 separate world values from local ones. The
        // parent's scale is uniform, so the turned child is not skewed.
        var parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = MathUtil.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child", parent).Transform;
        child.LocalPosition = new Vector3(1, 2, 3);
        child.LocalRotation = MathUtil.Euler(0, 30, 0);
        child.LocalScale = new Vector3(1, 0.5f, 1);
        return (parent, child);
    }
}
