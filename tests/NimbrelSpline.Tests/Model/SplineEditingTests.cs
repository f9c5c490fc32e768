/*
 * Checks the edits that change a Spline's point array: switching mode, appending, closing,
 * changing space, reversing and resizing, and when the native copy follows. Most tests build a
 * spline through the fixture with points on the x axis, make one edit and compare the stored
 * points with values that can be worked out by hand. Points holds local values in Self space and
 * world values in World space, while GetPoint answers in world space, so several tests look at
 * both.
 */
using System.Numerics;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using static NimbrelSpline.Tests.Model.SplineEvaluationTests;
using static NimbrelSpline.Tests.SplineFixture;

namespace NimbrelSpline.Tests.Model;

public sealed class SplineEditingTests : IDisposable
{
    private readonly SplineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// A Bezier array holds 3n + 1 points or none, so 5 and 6 grow to 7 while 7 and 0 stay. From 5
    /// points the padding lands at (4, 0, 1) and (4, 0, 2).
    /// </summary>
    [Theory]
    [InlineData(6, 7)]
    [InlineData(5, 7)]
    [InlineData(7, 7)]
    [InlineData(0, 0)]
    public void Switching_to_bezier_pads_the_array_to_whole_segments(int count, int expected)
    {
        var spline = _fixture.Spline(SplineMode.Linear, Row(count));
        spline.SetSplineMode(SplineMode.Bezier);

        Assert.Equal(SplineMode.Bezier, spline.GetSplineMode());
        Assert.Equal(expected, spline.Points.Length);
        // The padding continues from the curve's end along its forward (here the fallback, +z).
        for (var k = 1; k <= expected - count; k++)
        {
            Assert.Equal(new Vector3(count - 1, 0, k), spline.Points[count - 1 + k].position);
        }
    }

    [Fact]
    public void Padding_a_self_space_spline_stores_the_new_points_in_local_space()
    {
        var spline = _fixture.Spline(SplineMode.Linear, Row(6));
        spline.SplineSpace = SplineSpace.Self;
        spline.Transform.Position = new Vector3(10, 0, 0);

        spline.SetSplineMode(SplineMode.Bezier);

        // The curve ends at x = 15 in the world, so the padding belongs at (15, 0, 1) there;
        // taking off the transform's 10 leaves 5.
        AssertNear(new Vector3(5, 0, 1), spline.Points[6].position);
    }

    [Fact]
    public void Appending_to_a_one_point_bezier_makes_a_segment_with_handles_at_the_quarters()
    {
        var spline = _fixture.Spline(SplineMode.Bezier, At(0));
        var turned = MathUtil.Euler(0, 30, 0);
        spline.AppendPoint(new Vector3(8, 0, 0), turned, new Vector3(2, 2, 2));

        // The handles sit at 8 · 1/4 = 2 and 8 · 3/4 = 6. They take the new point's rotation and
        // scale, while the existing point keeps its own.
        Assert.Equal([0f, 2f, 6f, 8f], Xs(spline));
        Assert.Equal(Quaternion.Identity, spline.Points[0].rotation);
        for (var i = 1; i < 4; i++)
        {
            Assert.Equal(turned, spline.Points[i].rotation);
            Assert.Equal(new Vector3(2, 2, 2), spline.Points[i].scale);
        }
    }

    [Fact]
    public void Appending_to_a_longer_bezier_lines_the_old_entering_handle_up_with_the_new_segment()
    {
        var spline = _fixture.Spline(SplineMode.Bezier, At(0), At(1, 1), At(3, 1), At(4));
        spline.AppendPoint(new Vector3(8, 0, 0), Quaternion.Identity, Vector3.One);

        // The new segment runs from 4 to 8, with handles at its quarters, 5 and 7. The old handle
        // drops from (3, 1) to (3, 0), opposite the new one about the anchor: 2 · 4 - 5 = 3.
        Assert.Equal([0f, 1f, 3f, 4f, 5f, 7f, 8f], Xs(spline));
        Assert.Equal(new Vector3(3, 0, 0), spline.Points[2].position);
    }

    [Theory]
    [InlineData(SplineMode.Linear)]
    [InlineData(SplineMode.BSpline)]
    [InlineData(SplineMode.Bezier)]
    public void Appending_to_an_empty_spline_stores_one_point(SplineMode mode)
    {
        var spline = _fixture.Spline(mode);
        spline.AppendPoint(new Vector3(1, 2, 3), Quaternion.Identity, Vector3.One);
        // One point is stored in Bezier mode too, as a segment needs an earlier anchor to start
        // from.
        Assert.Equal(new Vector3(1, 2, 3), Assert.Single(spline.Points).position);
    }

    [Fact]
    public void Appending_in_self_space_takes_the_arguments_into_local_space()
    {
        var spline = _fixture.Spline(SplineMode.Linear);
        spline.SplineSpace = SplineSpace.Self;
        spline.Transform.Position = new Vector3(0, 5, 0);
        spline.Transform.LocalScale = new Vector3(2, 2, 2);

        spline.AppendPoint(new Vector3(4, 5, 0), Quaternion.Identity, new Vector3(2, 2, 2));

        // The position is (4 / 2, (5 - 5) / 2, 0) and the scale 2 / 2 = 1; GetPoint then brings
        // back the world position that was passed in.
        AssertNear(new Vector3(2, 0, 0), spline.Points[0].position);
        AssertNear(Vector3.One, spline.Points[0].scale);
        AssertNear(new Vector3(4, 5, 0), spline.GetPoint(0f).position);
    }

    [Fact]
    public void Closing_a_bezier_adds_a_mirrored_closing_segment_and_opening_removes_it()
    {
        var spline = _fixture.Spline(SplineMode.Bezier, At(0), At(1, 1), At(3, 1), At(4));
        spline.SetSplineClosed(true);

        Assert.True(spline.GetSplineClosed());
        Assert.Equal(7, spline.Points.Length);
        // Each closing handle mirrors its neighbour through the anchor, which keeps the tangent
        // continuous: 2 · (4, 0) - (3, 1) = (5, -1) at the end and 2 · (0, 0) - (1, 1) = (-1, -1)
        // at the start.
        Assert.Equal(new Vector3(5, -1, 0), spline.Points[4].position);
        Assert.Equal(new Vector3(-1, -1, 0), spline.Points[5].position);
        Assert.Equal(spline.Points[0].position, spline.Points[6].position);

        spline.SetSplineClosed(false);
        Assert.Equal([0f, 1f, 3f, 4f], Xs(spline));
    }

    /// <summary>
    /// Closing adds one point in Linear mode, none in BSpline and three in Bezier. An empty linear
    /// spline also gains its closing point and ends up with one.
    /// </summary>
    [Theory]
    [InlineData(SplineMode.Linear, 3, 4)]
    [InlineData(SplineMode.BSpline, 3, 3)]
    [InlineData(SplineMode.Bezier, 1, 4)]
    [InlineData(SplineMode.Linear, 0, 1)]
    public void Closing_grows_by_the_closing_points_of_the_mode(SplineMode mode, int count, int closedCount)
    {
        var spline = _fixture.Spline(mode, Row(count));
        spline.SetSplineClosed(true);
        Assert.Equal(closedCount, spline.Points.Length);
        if (mode != SplineMode.BSpline)
        {
            Assert.Equal(spline.Points[0].position, spline.Points[^1].position);
        }
        // Closing a spline that is already closed must not add the closing points again.
        spline.SetSplineClosed(true);
        Assert.Equal(closedCount, spline.Points.Length);
    }

    [Fact]
    public void Space_changes_convert_the_points_when_asked()
    {
        var spline = _fixture.Spline(SplineMode.Linear, At(1), At(2));
        spline.Transform.Position = new Vector3(0, 0, 3);
        var before = spline.GetPoint(0.25f);

        spline.SetSplineSpace(SplineSpace.Self, true);
        Assert.Equal(SplineSpace.Self, spline.GetSplineSpace());
        AssertNear(new Vector3(1, 0, -3), spline.Points[0].position);
        AssertNear(before.position, spline.GetPoint(0.25f).position);

        // Without conversion the stored numbers stay and are only read differently, so here the
        // curve itself moves by the transform's offset.
        spline.SetSplineSpace(SplineSpace.World, false);
        AssertNear(new Vector3(1, 0, -3), spline.Points[0].position);
    }

    /// <summary>
    /// With an odd count the middle point keeps its place, and a single point is left as it is.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    public void Reverse_puts_the_points_in_the_opposite_order_for_an_even_or_odd_count(int count)
    {
        var spline = _fixture.Spline(SplineMode.Linear, Row(count));

        spline.ReversePoints();

        Assert.Equal(Enumerable.Range(0, count).Reverse().Select(i => (float)i), Xs(spline));
    }

    [Fact]
    public void Resize_keeps_the_leading_points_and_reverse_swaps_the_ends()
    {
        var spline = _fixture.Spline(SplineMode.Linear, Row(3));
        var original = spline.Points;
        spline.ResizePointArray(5);
        Assert.NotSame(original, spline.Points);
        Assert.Equal([0f, 1f, 2f, 0f, 0f], Xs(spline));
        // Added points are all zero, so their rotation is (0, 0, 0, 0) and not the identity; a
        // caller has to fill them in before use.
        Assert.Equal(default(Quaternion), spline.Points[4].rotation);
        spline.ReversePoints();
        Assert.Equal([0f, 0f, 2f, 1f, 0f], Xs(spline));
        // A negative size counts as zero and empties the array instead of throwing.
        spline.ResizePointArray(-4);
        Assert.Empty(spline.Points);
    }

    [Fact]
    public void The_native_copy_lives_from_enable_to_disable_and_is_refreshed_on_request()
    {
        var spline = new SceneObject("S").AddComponent<Spline>();
        Assert.True(spline.NativePoints.IsCreated);
        Assert.Equal(0, spline.NativePoints.Length);

        // Appending changes Points alone; the native copy keeps its old length until UpdateNative
        // is called.
        spline.AppendPoint(Vector3.One, Quaternion.Identity, Vector3.One);
        Assert.Equal(0, spline.NativePoints.Length);
        spline.UpdateNative();
        Assert.Equal(Vector3.One, spline.NativePoints[0].position);

        spline.Enabled = false;
        Assert.False(spline.NativePoints.IsCreated);

        var lazy = new SceneObject("Lazy").AddComponent<Spline>();
        // The component is already enabled when added, so it is disabled first to drop the copy
        // made then. Enabling it again with the flag off must not make a new one.
        lazy.Enabled = false;
        lazy.UpdateNativeArrayWhenEnabled = false;
        lazy.Enabled = true;
        Assert.False(lazy.NativePoints.IsCreated);
    }

    private static float[] Xs(Spline spline) => [.. spline.Points.Select(p => p.position.X)];
}
