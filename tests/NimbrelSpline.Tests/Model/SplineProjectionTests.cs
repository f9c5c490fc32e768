/*
 * Checks how a world or screen position is mapped to the nearest spline parameter t, and the
 * length, insertion and rotation operations of the same splines. Expected values are worked out by
 * hand from points on simple lines. On a Linear spline t counts in points, not segments: point i
 * of n lies at i / n, so an open line ends at (n - 1) / n and not at 1. Splines come from the
 * fixture, which also refreshes their native copy.
 */
using System.Numerics;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.Rendering;
using static NimbrelSpline.Tests.Model.SplineEvaluationTests;
using static NimbrelSpline.Tests.SplineFixture;

namespace NimbrelSpline.Tests.Model;

public sealed class SplineProjectionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// world and Dispose shuts it down.
    /// </summary>
    private readonly SplineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(2f, 0f, 2f / 5f)]
    [InlineData(2.5f, 1f, 2.5f / 5f)]
    [InlineData(9f, 0f, 4f / 5f)]
    [InlineData(-3f, 2f, 0f)]
    [InlineData(0.5f, -1f, 0.5f / 5f)]
    [InlineData(3f, 0f, 3f / 5f)]
    public void Open_lines_project_by_their_nearest_segment(float x, float y, float expected)
    {
        // Points lie at x = 0 to 4, so t is x / 5 once x is clamped to the line: 9 becomes 4 and
        // gives 0.8, -3 becomes 0. The y offset is perpendicular and has no effect.
        var spline = _fixture.Spline(SplineMode.Linear, Row(5));
        Assert.Equal(expected, spline.ProjectOnSpline_t(new Vector3(x, y, 0)), 6);
    }

    [Fact]
    public void A_tie_between_the_segments_around_an_anchor_picks_the_later_one()
    {
        // Anchor 1 is a corner; a point on the bisector is as near to both segments.
        var spline = _fixture.Spline(SplineMode.Linear, At(0), At(1), At(1, 1));
        // The point is 0.25 from both segments. The first would give 0.75 / 3 = 0.25, the second
        // gives (1 + 0.25) / 3, about 0.417, and that one is expected.
        var t = spline.ProjectOnSpline_t(new Vector3(0.75f, 0.25f, 0));
        Assert.Equal(1f / 3f + 0.25f / 3f, t, 6);
    }

    [Fact]
    public void A_closed_line_wraps_over_its_distinct_points()
    {
        // The last point repeats the first and still counts in the divisor of 5. The first query
        // lands halfway along the segment that starts at point 3, giving 3.5 / 5; the second lands
        // a quarter into segment 0.
        var spline = _fixture.Spline(SplineMode.Linear, true, At(0), At(2), At(2, 2), At(0, 2), At(0));
        Assert.Equal(3f / 5f + 0.5f / 5f, spline.ProjectOnSpline_t(new Vector3(-0.5f, 1f, 0)), 6);
        Assert.Equal(0.25f / 5f, spline.ProjectOnSpline_t(new Vector3(0.5f, -0.5f, 0)), 6);
    }

    [Theory]
    [InlineData(SplineMode.Linear, 1, 0f)]
    [InlineData(SplineMode.Bezier, 1, 0f)]
    [InlineData(SplineMode.Bezier, 3, -1f / 3f)]
    [InlineData((SplineMode)5, 4, 0f)]
    public void Degenerate_arrays_project_to_fixed_values(SplineMode mode, int count, float expected)
    {
        var spline = _fixture.Spline(mode, Row(count));
        // Three Bezier points cannot form a segment, which takes four, and the result is then
        // -1/3, so a caller cannot rely on t being at least 0 for such an array.
        Assert.Equal(expected, spline.ProjectOnSpline_t(new Vector3(1, 1, 1)));
    }

    [Fact]
    public void A_zero_length_segment_projects_to_its_start_instead_of_a_non_number()
    {
        // With both ends equal, dividing by the squared segment length would be 0 / 0, and the
        // resulting NaN would spread into t.
        var spline = _fixture.Spline(SplineMode.Linear, At(0), At(0));
        Assert.Equal(0f, spline.ProjectOnSpline_t(new Vector3(1, 1, 0)));
        Assert.Equal(0f, SplineProjection.GetPercentageLinear(At(1), At(1), new Vector3(2, 0, 0)));
    }

    [Theory]
    [InlineData(SplineMode.Bezier)]
    [InlineData(SplineMode.BSpline)]
    public void Curve_points_project_back_to_their_parameter(SplineMode mode)
    {
        // Open Bezier points come as 3k + 1, so seven make two segments; a B-spline has no such
        // grouping.
        var points = mode == SplineMode.Bezier ? Wavy(7) : Wavy(6);
        var spline = _fixture.Spline(mode, points);
        foreach (var t in new[] { 0.1f, 0.3f, 0.5f, 0.62f })
        {
            var onCurve = spline.GetPoint(t).position;
            // The query is moved 0.001 off the curve, and positions are compared instead of t, so
            // the tolerance is a distance.
            AssertNear(onCurve, spline.ProjectOnSpline(onCurve + new Vector3(0, 0, 0.001f)).position, 0.01f);
        }
    }

    [Fact]
    public void The_segment_search_runs_23_rounds_and_a_tie_moves_to_the_upper_probe()
    {
        // Symmetric around the middle: every round ties, so t climbs 0.5 + 1 (clamped) and stays at 1.
        var p = Vector3.Zero;
        Assert.Equal(1f, SplineProjection.QuadraticProject(p, p, p, p, Vector3.One));
        Assert.Equal(1f, SplineProjection.BSplineProject(p, p, p, p, Vector3.One));
        // Evenly spaced control points make x = 3t, so the nearest point to x = 1.5 is at t = 0.5.
        // The height of 4 adds the same amount to all distances and does not move the minimum.
        var straight = SplineProjection.QuadraticProject(Vector3.Zero, new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0), new Vector3(1.5f, 4, 0));
        Assert.Equal(0.5f, straight, 3);
    }

    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(4f, 0f, 3f)]
    [InlineData(0.25f, 5f, 0.25f)]
    public void Linear_projection_clamps_to_the_segment(float x, float y, float onSegment)
    {
        // The y of 5 is dropped by the projection, while x = -1 and x = 4 stop at the segment's
        // ends.
        var q = SplineProjection.ProjectLinear(At(0), At(3), new Vector3(x, y, 0));
        AssertNear(new Vector3(onSegment, 0, 0), q);
    }

    [Fact]
    public void Lengths_per_mode()
    {
        Assert.Equal(5f, _fixture.Spline(SplineMode.Linear, At(0), At(3, 4)).CalculateSplineLength());
        Assert.Equal(0f, _fixture.Spline(SplineMode.Linear, At(3)).CalculateSplineLength());
        // The repeated first point supplies the fourth side: 4 sides of 2 make 8.
        Assert.Equal(8f, _fixture.Spline(SplineMode.Linear, true, At(0), At(2), At(2, 2), At(0, 2), At(0)).CalculateSplineLength());
        var bezier = _fixture.Spline(SplineMode.Bezier, At(0), At(1), At(2), At(3));
        Assert.Equal(3f, bezier.CalculateSplineLength(), 4);
        // Compared without a tolerance: the component and the job version must give the identical
        // float for a Bezier.
        Assert.Equal(bezier.CalculateSplineLength(), SplineJobSafe.JobSafe_CalculateSplineLength(bezier.NativePoints.AsReadOnly(), SplineMode.Bezier, SplineSpace.World, Matrix4x4.Identity, false));
        Assert.Equal(0f, _fixture.Spline((SplineMode)4, Row(4)).CalculateSplineLength());

        var self = _fixture.Spline(SplineMode.Linear, At(0), At(3, 4));
        // Set while the transform is still identity, so the points mean the same in both spaces.
        // The scale set afterwards then doubles the length from 5 to 10.
        self.SplineSpace = SplineSpace.Self;
        self.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(10f, self.CalculateSplineLength());
    }

    [Fact]
    public void An_open_b_spline_measures_differently_in_jobs_where_its_ends_reach_the_end_points()
    {
        var spline = _fixture.Spline(SplineMode.BSpline, Row(5));
        var component = spline.CalculateSplineLength();
        var job = SplineJobSafe.JobSafe_CalculateSplineLength(spline.NativePoints.AsReadOnly(), SplineMode.BSpline, SplineSpace.World, Matrix4x4.Identity, false);
        // Both calls measure the same five points; the message carries the two lengths because
        // Assert.True alone would show neither.
        Assert.True(job > component, job + " vs " + component);
    }

    [Fact]
    public void Inserting_where_the_position_projects_to_the_start_changes_nothing()
    {
        var linear = _fixture.Spline(SplineMode.Linear, Row(3));
        var bezier = _fixture.Spline(SplineMode.Bezier, Row(4));
        var linearPoints = linear.Points;
        var bezierPoints = bezier.Points;

        linear.InsertPoint(At(-2f));
        bezier.InsertPoint(At(-2f));

        // Same compares references, so this also shows that no equal copy of the array was
        // assigned.
        Assert.Same(linearPoints, linear.Points);
        Assert.Same(bezierPoints, bezier.Points);
    }

    [Fact]
    public void Inserting_past_the_open_end_copies_the_last_line_point_and_leaves_a_bezier_alone()
    {
        var linear = _fixture.Spline(SplineMode.Linear, Row(3));
        var bezier = _fixture.Spline(SplineMode.Bezier, Row(4));
        var bezierPoints = bezier.Points;

        linear.InsertPoint(At(9f));
        bezier.InsertPoint(At(9f));

        // x = 9 is clamped to the last point at x = 2, and the new point goes in after it, hence
        // the second 2.
        Assert.Equal([0f, 1f, 2f, 2f], linear.Points.Select(p => p.position.X));
        Assert.Same(bezierPoints, bezier.Points);
    }

    [Fact]
    public void Inserting_into_a_line_adds_the_projected_point_after_its_segment_start()
    {
        var spline = _fixture.Spline(SplineMode.Linear, At(0), At(4), At(8));
        // Projects to x = 1.5 on the first segment, losing its height, and takes index 1, which
        // moves the old point at x = 4 to index 2.
        spline.InsertPoint(At(1.5f, 3f));
        Assert.Equal(4, spline.Points.Length);
        AssertNear(new Vector3(1.5f, 0, 0), spline.Points[1].position);
        Assert.Equal(4f, spline.Points[2].position.X);
    }

    [Fact]
    public void Inserting_into_a_bezier_splits_the_segment_with_a_new_anchor_and_handles()
    {
        // The anchors are at x = 0, 4 and 8, so the insertion at x = 6 falls in the second
        // segment.
        var spline = _fixture.Spline(SplineMode.Bezier, At(0), At(1), At(3), At(4), At(5), At(7), At(8));
        spline.InsertPoint(At(6f, 1f));

        Assert.Equal(10, spline.Points.Length);
        var anchor = spline.Points[6].position;
        AssertNear(new Vector3(6, 0, 0), anchor, 0.01f);
        // The handles stand a quarter of the distance to the nearer neighbouring anchor away: r is
        // about 2, so they lie near x = 5.5 and 6.5.
        var r = MathF.Min(anchor.X - 4f, 8f - anchor.X);
        AssertNear(anchor - new Vector3(r * 0.25f, 0, 0), spline.Points[5].position, 0.01f);
        AssertNear(anchor + new Vector3(r * 0.25f, 0, 0), spline.Points[7].position, 0.01f);
        // The segment's old handles keep their positions; the second moves from index 5 to 8
        // because three points were inserted before it.
        Assert.Equal(5f, spline.Points[4].position.X);
        Assert.Equal(7f, spline.Points[8].position.X);
    }

    [Fact]
    public void Rotations_can_be_turned_to_face_along_the_curve()
    {
        var spline = _fixture.Spline(SplineMode.Linear, At(0), At(0, 0, 2), At(2, 0, 2));
        spline.SplineSpace = SplineSpace.Self;
        spline.Transform.Position = new Vector3(0, 3, 0);

        spline.SetSplinePointsRotationForward();

        Assert.Equal(SplineSpace.Self, spline.SplineSpace);
        AssertNear(Vector3.UnitZ, MathUtil.Rotate(spline.Points[0].rotation, Vector3.UnitZ));
        // The last point has no following segment, so it faces along the one that arrives at it,
        // which is +X.
        AssertNear(Vector3.UnitX, MathUtil.Rotate(spline.Points[2].rotation, Vector3.UnitZ));
        // Still the local position: a conversion to world space left in place would show the
        // object's offset as y = 3.
        AssertNear(new Vector3(0, 0, 2), spline.Points[1].position);
    }

    [Theory]
    [InlineData(SplineMode.Linear)]
    [InlineData(SplineMode.Bezier)]
    [InlineData(SplineMode.BSpline)]
    public void Screen_positions_project_through_the_camera_like_world_positions(SplineMode mode)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var points = mode == SplineMode.Bezier ? new[] { At(-3), At(-1, 1), At(1, 1), At(3) } : [At(-3), At(-1, 1), At(1, 1), At(3)];
        var spline = _fixture.Spline(mode, points);
        spline.SplineSpace = SplineSpace.Self;
        // The offset makes local and world positions differ, so the round trip through the screen
        // matches only if the projection applies the spline's transform too.
        spline.Transform.Position = new Vector3(0, -1, 0);

        foreach (var t in new[] { 0.1f, 0.3f, 0.55f })
        {
            var onCurve = spline.GetPoint(t).position;
            var screen = camera.WorldToScreenPoint(onCurve);
            Assert.Equal(t, spline.ProjectOnSpline_t(camera, screen), 2);
            AssertNear(onCurve, spline.ProjectOnSpline(camera, screen).position, 0.05f);
        }
    }
}
