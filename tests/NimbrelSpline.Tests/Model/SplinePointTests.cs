/*
 * Pins three contracts of SplinePoint: its memory size, the index arithmetic that tells Bezier
 * anchors from handles, and its tolerant equality. The index tests pass plain numbers to static
 * methods, so no world or spline is built.
 */
using System.Numerics;
using Brevik.Engine.Mathematics;

namespace NimbrelSpline.Tests.Model;

public sealed class SplinePointTests
{
    [Fact]
    public void Ten_floats_with_nothing_between_them()
    {
        // Three position, four rotation and three scale floats at 4 bytes each make 40; padding or
        // another field would change the size.
        Assert.Equal(40, System.Runtime.CompilerServices.Unsafe.SizeOf<SplinePoint>());
        // The factor is the six-digit 0.166666, not the float nearest to 1/6, whose bits are
        // 0x3E2AAAAB.
        Assert.Equal(0x3E2AAA7E, BitConverter.SingleToInt32Bits(SplineInterpolation.BSplineFactor));
        Assert.Equal(0.166666f, SplineInterpolation.BSplineFactor);
    }

    [Theory]
    [InlineData(SplineMode.Bezier, 0, false, 0)]
    [InlineData(SplineMode.Bezier, 1, true, 0)]
    [InlineData(SplineMode.Bezier, 2, true, 3)]
    [InlineData(SplineMode.Bezier, 3, false, 3)]
    [InlineData(SplineMode.Bezier, 5, true, 6)]
    [InlineData(SplineMode.Linear, 1, false, 1)]
    [InlineData(SplineMode.BSpline, 2, false, 2)]
    public void Handles_and_anchors_by_index(SplineMode mode, int index, bool isHandle, int anchor)
    {
        // Bezier anchors sit at multiples of three and a handle belongs to the nearer one: 2 goes
        // to 3, 1 to 0. In the other modes a point is its own anchor.
        Assert.Equal(isHandle, SplinePoint.IsHandle(mode, index));
        Assert.Equal(anchor, SplinePoint.GetAnchorIndex(mode, index));
    }

    [Theory]
    [InlineData(SplineMode.Bezier, true, 10, 0, 8, 1)]
    [InlineData(SplineMode.Bezier, false, 10, 0, -1, 1)]
    [InlineData(SplineMode.Bezier, true, 10, 9, 8, 1)]
    [InlineData(SplineMode.Bezier, false, 10, 4, 2, 4)]
    [InlineData(SplineMode.Bezier, true, 10, 5, 5, 7)]
    [InlineData(SplineMode.Linear, true, 10, 0, 0, 0)]
    [InlineData(SplineMode.BSpline, false, 10, 4, 4, 4)]
    public void Handle_indexes_wrap_onto_the_closing_anchor(SplineMode mode, bool closed, int count, int index, int h0, int h1)
    {
        // With 10 closed points, indexes 0 and 9 are the same anchor, so both give handles 8 and
        // 1. Open, index 0 has no entering handle and gets -1.
        SplinePoint.GetHandleIndexes(mode, closed, count, index, out var handle0, out var handle1);
        Assert.Equal((h0, h1), (handle0, handle1));
    }

    [Fact]
    public void Equality_is_near_equality_of_position_rotation_and_scale()
    {
        var a = new SplinePoint(new Vector3(1, 2, 3), MathUtil.Euler(10, 20, 30), Vector3.One);
        var close = new SplinePoint(new Vector3(1.01f, 2, 3), MathUtil.Euler(10.01f, 20, 30), new Vector3(1.02f, 1, 1));
        var far = a with { };
        // The position tolerance lies between the accepted 0.01 and this rejected 0.04.
        far.position.X += 0.04f;
        var turned = a;
        turned.rotation = MathUtil.Euler(10, 20.1f, 30);

        Assert.True(a.Equals(close));
        Assert.False(a.Equals(far));
        Assert.False(a.Equals(turned));
        Assert.False(a.Equals((object)"not a point"));
        // A default point has a zero quaternion, not a unit rotation, and must still equal itself.
        Assert.True(default(SplinePoint).Equals(default(SplinePoint)));
    }
}
