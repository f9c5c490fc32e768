/*
 * Checks the rotation, tolerance and vector helpers of MathUtil against values worked out by hand.
 * The tests are pure calls with no world or shared state, so they can run in any order. Rotations
 * are compared by the angle between them or by where they send an axis, since the same rotation
 * can be written with different numbers.
 */
using System.Numerics;
using Brevik.Engine.Mathematics;

namespace Brevik.Engine.Tests.Core;

public sealed class MathUtilTests
{
    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 300)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // Angle triples are not unique: (80, 200, 300) and (100, 20, 120) are the same rotation.
        // Comparing the rebuilt rotations accepts either answer from ToEuler.
        var back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        Assert.True(MathUtil.Angle(MathUtil.Euler(x, y, z), MathUtil.Euler(back)) < 0.01f, back.ToString());
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var q = MathUtil.Euler(90, 90, 0);
        // x by 90 takes forward to down; y by 90 then turns down into down.
        var v = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(v, new Vector3(0, -1, 0)) < 1e-5f, v.ToString());
        // z by 90 takes right to up, and y by 90 leaves up alone. With y first, right would end at
        // (0, 0, -1) instead.
        var r = Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0, 90, 90));
        Assert.True(Vector3.Distance(r, new Vector3(0, 1, 0)) < 1e-5f, r.ToString());
    }

    [Fact]
    public void Look_rotation_handles_zero_and_parallel_forwards()
    {
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero, Vector3.UnitY));
        // With forward parallel to up the roll is undetermined, so just the forward direction is
        // checked here.
        var up = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitY);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, up), Vector3.UnitY) < 1e-5f);
        var right = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, right), Vector3.UnitX) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, right), Vector3.UnitY) < 1e-5f);
    }

    /// <summary>
    /// Around 1 a difference of 5e-7 passes and 1e-5 does not. Around 0 a purely relative tolerance
    /// would shrink with the values, so the floor decides: 1e-44 passes, 1e-40 fails.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-40f, false)]
    public void Approximately_uses_a_relative_tolerance_with_a_tiny_floor(float a, float b, bool expected) =>
        Assert.Equal(expected, MathUtil.Approximately(a, b));

    [Fact]
    public void Safe_normalize_gives_zero_for_tiny_vectors_and_repeat_wraps_negatives()
    {
        Assert.Equal(Vector3.Zero, MathUtil.SafeNormalize(new Vector3(1e-6f, 0, 0)));
        Assert.Equal(Vector3.UnitX, MathUtil.SafeNormalize(new Vector3(3, 0, 0)));
        // -1.5 + 2 = 0.5, where the C# remainder operator would keep the sign and give -1.5.
        Assert.Equal(0.5f, MathUtil.Repeat(-1.5f, 2f), 5);
    }

    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 90)]
    [InlineData(1, 0, 0, 2, 0, 0, 0)]
    [InlineData(1, 0, 0, -3, 0, 0, 180)]
    [InlineData(1, 1, 0, 0, 5, 0, 45)]
    [InlineData(0, 0, 0, 0, 1, 0, 0)]
    [InlineData(0, 0, 0, 0, 0, 0, 0)]
    public void Angle_between_vectors_is_in_degrees_and_zero_for_a_zero_vector(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, MathUtil.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);

    [Fact]
    public void Angle_stays_exact_for_nearly_parallel_vectors()
    {
        // acos of a dot product rounds 0.01 degrees to 0 in single precision.
        var tilted = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f * MathUtil.Deg2Rad));
        Assert.Equal(0.01f, MathUtil.Angle(Vector3.UnitZ, tilted), 4);
    }

    [Fact]
    public void Project_on_plane_removes_the_part_along_the_normal_of_any_length()
    {
        // The normal has length 2, so its length must be divided out: 14 / 4 * 2 = 7 is taken from
        // y. A zero normal, as in the last check, removes nothing.
        Assert.Equal(new Vector3(3, 0, 4), MathUtil.ProjectOnPlane(new Vector3(3, 7, 4), new Vector3(0, 2, 0)));
        var tilted = MathUtil.ProjectOnPlane(new Vector3(1, 1, 0), new Vector3(1, 1, 0));
        Assert.True(tilted.Length() < 1e-6f, tilted.ToString());
        Assert.Equal(new Vector3(1, 2, 3), MathUtil.ProjectOnPlane(new Vector3(1, 2, 3), Vector3.Zero));
    }
}
