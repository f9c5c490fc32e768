/*
 * Exercises the snake body's spline through its node calls, on a fresh body for each test and
 * without running a frame. A node is an anchor with a handle on either side, but the first has
 * none before it and the last none after it, so n nodes store 3n − 2 points. The tests rest on
 * that layout when they count points, read the missing handles and compare handle offsets.
 */
using System.Numerics;
using Brevik.Game.Tests.Support;
using NimbrelSpline;

namespace Brevik.Game.Tests.Snake;

public sealed class SnakeSplineControllerTests : SnakeFixture
{
    private readonly SnakeSplineController _body;

    public SnakeSplineControllerTests() => _body = Spawn("Body").GetComponent<SnakeSplineController>()!;

    [Fact]
    public void Nodes_added_to_an_empty_body_grow_it_by_one_then_three_points_and_keep_the_tube_quality_per_segment()
    {
        Assert.Equal(SplineMode.Bezier, _body.Spline.Mode);
        Assert.Equal(SplineSpace.World, _body.Spline.SplineSpace);

        _body.AddNode();
        Assert.Equal((1, 1, 0, 0), (_body.PointCount, _body.NodeCount, _body.SegmentCount, _body.meshBuilder!.quality));
        _body.AddNode();
        Assert.Equal((4, 2, 1, _body.segmentQuality), (_body.PointCount, _body.NodeCount, _body.SegmentCount, _body.meshBuilder.quality));
        // Moving the last anchor first shows where new points start: indices 3 to 6, the old
        // anchor and the three added after it, must all lie at z = 2.
        _body.SetAnchor(1, new SplinePoint(new Vector3(0, 0, 2), Quaternion.Identity, Vector3.One));
        _body.AddNode();
        Assert.Equal((7, 3, 2), (_body.PointCount, _body.NodeCount, _body.SegmentCount));
        Assert.All(_body.Spline.Points[3..], p => Assert.Equal(new Vector3(0, 0, 2), p.position));

        _body.RemoveLastNode();
        Assert.Equal((4, _body.segmentQuality), (_body.PointCount, _body.meshBuilder.quality));
        _body.RemoveLastNode();
        _body.RemoveLastNode();
        Assert.Equal((0, 0), (_body.PointCount, _body.meshBuilder.quality));
    }

    [Fact]
    public void End_nodes_read_a_zero_missing_handle_and_setting_them_leaves_the_array_alone()
    {
        LayStraight(4, 1f);
        var first = _body.GetNode(0);
        var last = _body.GetNode(3);
        Assert.Equal(default, first.PreControl);
        Assert.Equal(default, last.PostControl);

        _body.SetNode(3, last with { PostControl = new SplinePoint(Vector3.One * 9, Quaternion.Identity, Vector3.One) });
        Assert.Equal(10, _body.PointCount);
        Assert.DoesNotContain(_body.Spline.Points, p => p.position == Vector3.One * 9);
        // Four nodes have indices 0 to 3, so 4 must throw although the point array holds ten
        // entries.
        Assert.Throws<IndexOutOfRangeException>(() => _body.GetAnchor(4));
    }

    [Fact]
    public void Smooth_offsets_run_along_a_straight_body_with_full_length_inside_and_half_at_the_ends()
    {
        LayStraight(4, 2f);

        // Anchors 2 apart and a factor of 0.3 give an inner node 2 × 0.3 = 0.6; an end node has
        // one neighbour and gets half.
        Assert.Equal(new Vector3(0, 0, 0.6f), _body.CalculateSmoothControlOffset(1, 0.3f));
        Assert.Equal(new Vector3(0, 0, 0.6f), _body.CalculateSmoothControlOffset(2, 0.3f));
        Assert.Equal(new Vector3(0, 0, 0.3f), _body.CalculateSmoothControlOffset(0, 0.3f));
        Assert.Equal(new Vector3(0, 0, 0.3f), _body.CalculateSmoothControlOffset(3, 0.3f));

        // Node 2 now coincides with node 0, so node 1 has no direction between its neighbours and
        // the offset must be zero, not NaN.
        _body.SetAnchor(2, _body.GetAnchor(0));
        Assert.Equal(Vector3.Zero, _body.CalculateSmoothControlOffset(1, 0.3f));
    }

    private void LayStraight(int nodes, float spacing)
    {
        for (var i = 0; i < nodes; i++)
        {
            _body.AddNode();
        }
        for (var i = 0; i < nodes; i++)
        {
            _body.SetAnchor(i, new SplinePoint(new Vector3(0, 0, i * spacing), Quaternion.Identity, Vector3.One));
        }
    }
}
