/*
 * Pins how a spline turns a parameter t into a point, a forward and a point index, using small
 * point sets whose results can be worked out by hand. Most tests build a spline through the
 * fixture, which also refreshes the native copy of its points, then ask the component, the static
 * job-safe functions, or both. The job-safe side sees no component: it is handed the native
 * points, mode, space, matrix and closed flag, so these must describe the same spline for a
 * comparison to mean anything.
 */
using System.Numerics;
using Brevik.Engine.Mathematics;
using static NimbrelSpline.Tests.SplineFixture;

namespace NimbrelSpline.Tests.Model;

public sealed class SplineEvaluationTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each one gets its own world and shuts
    /// it down in Dispose.
    /// </summary>
    private readonly SplineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(SplineMode.Linear)]
    [InlineData(SplineMode.Bezier)]
    [InlineData(SplineMode.BSpline)]
    [InlineData((SplineMode)7)]
    public void An_empty_spline_evaluates_to_the_all_zero_point(SplineMode mode)
    {
        // With no points the result is default even for an undefined mode: the rotation is four
        // zeros, not the identity, and the scale is zero. The object stands at x = 5 in self space
        // to show that the transform is not applied to this result.
        var spline = _fixture.Spline(mode);
        spline.SplineSpace = SplineSpace.Self;
        spline.Transform.Position = new Vector3(5, 0, 0);

        Assert.Equal(default, Bits(spline.GetPoint(0.3f)));
        Assert.Equal(default, Bits(SplineJobSafe.JobSafe_GetPoint(spline.NativePoints.AsReadOnly(), mode, SplineSpace.Self, spline.Transform.LocalToWorld, false, 0.3f)));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.499f, 0.998f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.8f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(-3f, 0f)]
    public void An_open_two_point_line_reaches_its_end_at_one_half(float t, float x)
    {
        // An open line gives each point, not each segment, an equal share of t. Two points get one
        // half each, so x = 2t until 0.5 (0.25 gives 0.5), and the last point's share just holds
        // the end. Negative t clamps to the start.
        var spline = _fixture.Spline(SplineMode.Linear, At(0), At(1));
        Assert.Equal(x, spline.GetPoint(t).position.X, 5);
    }

    [Fact]
    public void A_segment_fraction_past_0_9999_snaps_to_the_segment_start()
    {
        var spline = _fixture.Spline(SplineMode.Linear, At(0), At(1), At(2));
        // Three points get a third of t each. A fraction of 0.99995 within a third lands back on
        // that segment's start, x = 0 or x = 1, while 0.9998 still interpolates to about 0.9998.
        var w = 1f / 3f;
        Assert.Equal(0f, spline.GetPoint(w * 0.99995f).position.X);
        Assert.Equal(1f, spline.GetPoint(w + w * 0.99995f).position.X);
        Assert.InRange(spline.GetPoint(w * 0.9998f).position.X, 0.999f, 1f);
    }

    [Fact]
    public void A_four_point_bezier_walks_the_curve_up_to_three_quarters_then_holds_its_last_point()
    {
        var points = new[] { At(0), At(1, 2), At(3, 2), At(4) };
        var spline = _fixture.Spline(SplineMode.Bezier, points);

        // The curve's parameter runs over the first three quarters: 0.375 is its middle, 0.1875 its first quarter.
        Assert.Equal(new Vector3(2, 1.5f, 0), spline.GetPoint(0.375f).position);
        // At a quarter of the curve the Bernstein weights are 27, 27, 9 and 1 over 64, so x = (27
        // + 27 + 4) / 64 = 0.90625 and y = (54 + 18) / 64 = 1.125.
        Assert.Equal(new Vector3(0.90625f, 1.125f, 0), spline.GetPoint(0.1875f).position);
        foreach (var t in new[] { 0.75f, 0.9f, 1f })
        {
            Assert.Equal(Bits(points[3]), Bits(spline.GetPoint(t)));
        }
    }

    [Theory]
    [InlineData(SplineMode.Linear, 1f, 0f)]
    [InlineData(SplineMode.Linear, -0.25f, 0.75f)]
    [InlineData(SplineMode.BSpline, 1f, 0f)]
    [InlineData(SplineMode.BSpline, -0.25f, 0.75f)]
    [InlineData(SplineMode.Bezier, 1f, 0f)]
    [InlineData(SplineMode.Bezier, 1.375f, 0.375f)]
    public void A_closed_spline_wraps_its_parameter(SplineMode mode, float t, float same)
    {
        // Closed splines here repeat the first point as the last, so the shape meets itself. The
        // wrapped parameters are exact in binary (1.375 - 1 = 0.375), which lets the results be
        // compared without a tolerance.
        var points = mode == SplineMode.Bezier
            ? new[] { At(0), At(1, 1), At(2, 1), At(3), At(2, -1), At(1, -1), At(0) }
            : new[] { At(0), At(1, 1), At(2), At(1, -1), At(0) };
        var spline = _fixture.Spline(mode, true, points);
        Assert.Equal(Bits(spline.GetPoint(same)), Bits(spline.GetPoint(t)));
    }

    [Fact]
    public void The_forward_of_coincident_points_falls_back_to_z()
    {
        // Four equal controls give a zero derivative, which has no direction to normalize; both
        // evaluations must answer with the same fallback.
        var spline = _fixture.Spline(SplineMode.Bezier, At(2), At(2), At(2), At(2));
        Assert.Equal(MathUtil.Forward, spline.GetForward(0.3f));
        Assert.Equal(MathUtil.Forward, SplineJobSafe.JobSafe_GetForward(spline.NativePoints.AsReadOnly(), SplineMode.Bezier, SplineSpace.World, Matrix4x4.Identity, false, 0.3f));
    }

    [Fact]
    public void The_forward_follows_the_direction_of_travel()
    {
        // The first segment covers t up to one third and runs along z; 0.5 falls in the second,
        // which runs along x.
        var spline = _fixture.Spline(SplineMode.Linear, At(0), At(0, 0, 2), At(2, 0, 2));
        Assert.Equal(Vector3.UnitZ, spline.GetForward(0.1f));
        Assert.Equal(Vector3.UnitX, spline.GetForward(0.5f));
    }

    [Fact]
    public void Self_space_points_are_evaluated_through_the_transform()
    {
        var spline = _fixture.Spline(SplineMode.Linear, At(0), At(1));
        spline.SplineSpace = SplineSpace.Self;
        spline.Transform.Position = new Vector3(0, 0, 5);
        spline.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        spline.Transform.LocalScale = new Vector3(2, 2, 2);

        // The end point (1, 0, 0) is doubled to (2, 0, 0), turned by the 90° yaw to (0, 0, -2) and
        // moved to z = 3. The scale goes through the transform like a vector: (2, 2, 2) turns into
        // (2, 2, -2), so a component can become negative.
        var end = spline.GetPoint(1f);
        AssertNear(new Vector3(0, 0, 3), end.position);
        AssertNear(new Vector3(2, 2, -2), end.scale);
        Assert.True(MathUtil.Angle(MathUtil.Euler(0, 90, 0), end.rotation) < 0.01f);
        AssertNear(-Vector3.UnitZ, spline.GetForward(0.25f));
    }

    [Fact]
    public void The_job_safe_evaluation_matches_the_component_bit_for_bit_except_on_open_b_splines()
    {
        // The closed linear and Bezier cases append their first point again, while the closed
        // B-spline does not. Open B-splines are left out because the two sides extend their ends
        // differently, which has its own test below.
        var cases = new (SplineMode Mode, bool Closed, SplinePoint[] Points)[]
        {
            (SplineMode.Linear, false, Wavy(5)),
            (SplineMode.Linear, true, [.. Wavy(4), Wavy(4)[0]]),
            (SplineMode.Bezier, false, Wavy(7)),
            (SplineMode.Bezier, true, [.. Wavy(6), Wavy(6)[0]]),
            (SplineMode.BSpline, true, Wavy(6)),
        };
        foreach (var (mode, closed, points) in cases)
        {
            foreach (var space in new[] { SplineSpace.World, SplineSpace.Self })
            {
                var spline = _fixture.Spline(mode, closed, points);
                spline.SplineSpace = space;
                spline.Transform.Position = new Vector3(1, 2, 3);
                spline.Transform.Rotation = MathUtil.Euler(10, 40, 5);
                var native = spline.NativePoints.AsReadOnly();
                // Evaluation needs the local-to-world matrix, but projection needs the inverse,
                // because it takes a world-space probe to the points' space. Swapping them would
                // go unnoticed only with an identity transform.
                var matrix = spline.Transform.LocalToWorld;
                var inverse = spline.Transform.WorldToLocal;
                // The range runs past both ends, so clamping on open splines and wrapping on
                // closed ones are compared too.
                for (var t = -0.2f; t <= 1.2f; t += 0.013f)
                {
                    Assert.Equal(Bits(spline.GetPoint(t)), Bits(SplineJobSafe.JobSafe_GetPoint(native, mode, space, matrix, closed, t)));
                    var probe = new Vector3(t * 4f, 1f, -t);
                    Assert.Equal(spline.ProjectOnSpline_t(probe), SplineJobSafe.JobSafe_ProjectOnSpline_t(native, mode, space, inverse, closed, probe));
                }
            }
        }
    }

    [Fact]
    public void An_open_b_spline_starts_at_its_first_point_in_jobs_and_short_of_it_on_the_component()
    {
        var points = new[] { At(0), At(6), At(6, 6), At(0, 6) };
        var spline = _fixture.Spline(SplineMode.BSpline, points);
        var native = spline.NativePoints.AsReadOnly();
        var k = SplineInterpolation.BSplineFactor;

        // The blend weights are 1, 4, 1 times k. The component repeats the first point as its
        // missing neighbour, giving k(p0 + 4p0 + p1).
        Assert.Equal(k * (5f * points[0].position + points[1].position), spline.GetPoint(0f).position);
        var jobStart = SplineJobSafe.JobSafe_GetPoint(native, SplineMode.BSpline, SplineSpace.World, Matrix4x4.Identity, false, 0f);
        // The job side mirrors the second point through the first, 2p0 - p1, so p1 cancels out and
        // the curve starts on p0. The terms keep this order because the comparison is exact and
        // float sums depend on order.
        Assert.Equal(k * (2f * points[0].position - points[1].position + 4f * points[0].position + points[1].position), jobStart.position);
        AssertNear(points[0].position, jobStart.position);
        // Past the far end the polygon is extended by 0.01-long steps instead of repeating the last point.
        var jobEnd = SplineJobSafe.JobSafe_GetPoint(native, SplineMode.BSpline, SplineSpace.World, Matrix4x4.Identity, false, 0.9f);
        Assert.NotEqual(spline.GetPoint(0.9f).position, jobEnd.position);
        // With four points, 0.4 lies between points 1 and 2, whose outer neighbours 0 and 3 both
        // exist, so no end rule applies and the two sides agree exactly.
        Assert.Equal(Bits(spline.GetPoint(0.4f)), Bits(SplineJobSafe.JobSafe_GetPoint(native, SplineMode.BSpline, SplineSpace.World, Matrix4x4.Identity, false, 0.4f)));
    }

    [Fact]
    public void Frames_at_t_look_along_the_curve_or_invert_the_point_frame()
    {
        var spline = _fixture.Spline(SplineMode.Linear, At(0), new SplinePoint(new Vector3(0, 0, 4), MathUtil.Euler(0, 90, 0), new Vector3(2, 2, 2)));
        var native = spline.NativePoints.AsReadOnly();

        // t = 0.25 is halfway along the two-point line. The frame takes its axes from the travel
        // direction, z, and its scale from the point; the point's own half-turned yaw does not
        // affect it.
        var frame = SplineJobSafe.GetLocalToWorldAtT(native, SplineMode.Linear, SplineSpace.World, Matrix4x4.Identity, false, 0.25f);
        var p = SplineJobSafe.JobSafe_GetPoint(native, SplineMode.Linear, SplineSpace.World, Matrix4x4.Identity, false, 0.25f);
        AssertNear(p.position, frame.Translation);
        AssertNear(Vector3.UnitZ * p.scale.Z, Vector3.TransformNormal(Vector3.UnitZ, frame));

        // Despite its name, this matrix goes from world to local: it takes the point's position to
        // the origin. The matching forward comes from the interpolated rotation, not from the
        // line's direction.
        var inverse = SplineJobSafe.GetLocalToWorldAtT_FromRotation(native, SplineMode.Linear, SplineSpace.World, Matrix4x4.Identity, false, 0.25f);
        AssertNear(Vector3.Zero, Vector3.Transform(p.position, inverse));
        AssertNear(Vector3.Normalize(MathUtil.Rotate(p.rotation, Vector3.UnitZ)), SplineJobSafe.JobSafe_GetForward_FromRotation(native, SplineMode.Linear, SplineSpace.World, Matrix4x4.Identity, false, 0.25f));
    }

    [Theory]
    [InlineData(SplineMode.Linear, 4, 0f, 0)]
    [InlineData(SplineMode.Linear, 4, 0.6f, 2)]
    [InlineData(SplineMode.Linear, 4, 1f, 4)]
    [InlineData(SplineMode.BSpline, 4, 2f, 4)]
    [InlineData(SplineMode.Bezier, 7, 0.5f, 3)]
    [InlineData(SplineMode.Bezier, 7, 1f, 6)]
    [InlineData(SplineMode.Bezier, 0, 0.5f, -1)]
    [InlineData((SplineMode)9, 4, 0.5f, -1)]
    public void The_point_index_of_a_parameter(SplineMode mode, int count, float t, int index)
    {
        // Linear and B-spline scale t by the point count and drop the fraction: 0.6 × 4 = 2.4
        // gives 2. At the end they return the count itself, 4, which is not an index into the
        // points, whereas Bezier returns its last index, 6. No points or an unknown mode gives -1.
        var spline = _fixture.Spline(mode, Row(count));
        Assert.Equal(index, spline.GetPointIndexFromTime(t));
    }

    [Fact]
    public void Anchor_counts_ignore_handles_in_bezier_mode_only()
    {
        var spline = _fixture.Spline(SplineMode.Bezier, Row(7));
        Assert.True(spline.GetHasHandles());
        // Seven Bezier points have anchors at 0, 3 and 6, yet the count is 2, so the last anchor
        // is reached by passing the count itself: 2 × 3 = 6.
        Assert.Equal(2, spline.GetPointCountIgnoreHandles());
        Assert.Equal(6, spline.GetPointIgnoreHandles(2));
        spline.Mode = SplineMode.Linear;
        Assert.False(spline.GetHasHandles());
        Assert.Equal(7, spline.GetPointCountIgnoreHandles());
        Assert.Equal(2, spline.GetPointIgnoreHandles(2));
    }

    /// <summary>
    /// Position, rotation and scale all vary from point to point, so a mix-up in any of them shows.
    /// The values depend only on the index, so separate calls give equal points.
    /// </summary>
    internal static SplinePoint[] Wavy(int count)
    {
        var points = new SplinePoint[count];
        for (var i = 0; i < count; i++)
        {
            points[i] = new SplinePoint(new Vector3(i, MathF.Sin(i), i % 2), MathUtil.Euler(i * 10, i * 25, 0), new Vector3(1 + i * 0.1f, 1, 2));
        }
        return points;
    }

    /// <summary>
    /// Allows no tolerance: a rotation and its negated quaternion count as different, although they
    /// turn things the same way.
    /// </summary>
    internal static (Vector3, Quaternion, Vector3) Bits(SplinePoint p) => (p.position, p.rotation, p.scale);

    /// <summary>
    /// The tolerance bounds the straight-line distance, not each component. A NaN in either vector
    /// fails, since the comparison is then false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, "expected " + expected + ", got " + actual);
}
