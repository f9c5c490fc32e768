using System.Numerics;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using NimbrelSpline;

namespace Brevik.Game;

/// <summary>
/// Views the body's Bezier spline as a chain of nodes (anchor, pre control, post control) for the
/// stomach, and keeps the tube's sample count proportional to the number of body segments.
/// </summary>
public sealed class SnakeSplineController : Behaviour
{
    /// <summary>The body curve; Bezier mode, points stored in world space.</summary>
    public Spline? spline;

    /// <summary>The tube that draws the body.</summary>
    public SplineMeshBuilder_Tube? meshBuilder;

    /// <summary>Tube samples per body segment.</summary>
    public int segmentQuality;

    public Spline Spline => spline ?? throw new InvalidOperationException("SnakeSplineController: no spline set on " + SceneObject.Name);

    public int PointCount => Spline.Points.Length;

    public int NodeCount => (PointCount + 2) / 3;

    public int SegmentCount => (PointCount + 2) / 3 - 1;

    public SplinePoint GetAnchor(int i) => Spline.Points[3 * i];

    public SplinePoint GetPreControl(int i) => Spline.Points[3 * i - 1];

    public SplinePoint GetPostControl(int i) => Spline.Points[3 * i + 1];

    public void SetAnchor(int i, SplinePoint point) => Spline.Points[3 * i] = point;

    public void SetPreControl(int i, SplinePoint point) => Spline.Points[3 * i - 1] = point;

    public void SetPostControl(int i, SplinePoint point) => Spline.Points[3 * i + 1] = point;

    /// <summary>The node; the missing handle of an end node reads as the all-zero point.</summary>
    public NimbrelSplineNode GetNode(int i) => new(
        GetAnchor(i),
        i > 0 ? GetPreControl(i) : default,
        i < SegmentCount ? GetPostControl(i) : default);

    /// <summary>Writes the node; an end node's missing handle is not written.</summary>
    public void SetNode(int i, NimbrelSplineNode node)
    {
        SetAnchor(i, node.Anchor);
        if (i > 0)
        {
            SetPreControl(i, node.PreControl);
        }
        if (i < SegmentCount)
        {
            SetPostControl(i, node.PostControl);
        }
    }

    /// <summary>Appends a node on the last anchor (or at the origin while the body has fewer than two nodes).</summary>
    public void AddNode()
    {
        var target = Spline;
        if (PointCount + 2 >= 6)
        {
            var last = GetAnchor(NodeCount - 1);
            target.AppendPoint(last.position, last.rotation, last.scale);
        }
        else
        {
            target.AppendPoint(Vector3.Zero, Quaternion.Identity, Vector3.One);
        }
        UpdateQuality();
    }

    /// <summary>Drops the last node with its handles; the node before becomes the last.</summary>
    public void RemoveLastNode()
    {
        Spline.ResizePointArray(PointCount - 3);
        UpdateQuality();
    }

    /// <summary>Copies the points into the native array the tube is built from.</summary>
    public void SyncNative() => Spline.UpdateNative();

    /// <summary>
    /// Handle offset of node <paramref name="i"/>: along the mean of the unit directions from the
    /// previous anchor and towards the next, as long as <paramref name="smoothFactor"/> × half the
    /// summed distances to them.
    /// </summary>
    public Vector3 CalculateSmoothControlOffset(int i, float smoothFactor)
    {
        var a = GetAnchor(i).position;
        var direction = Vector3.Zero;
        var length = 0f;
        if (i > 0)
        {
            var v = a - GetAnchor(i - 1).position;
            length = v.Length();
            direction += MathUtil.SafeNormalize(v);
        }
        if (i < SegmentCount)
        {
            var w = a - GetAnchor(i + 1).position;
            length += w.Length();
            direction -= MathUtil.SafeNormalize(w);
        }
        return MathUtil.SafeNormalize(direction) * (length * smoothFactor * 0.5f);
    }

    /// <summary>
    /// A fixed number of tube samples per segment, however long the body grows; the tube stops where
    /// the curve does.
    /// </summary>
    public void UpdateQuality()
    {
        if (meshBuilder is not null)
        {
            meshBuilder.quality = segmentQuality * Math.Max(SegmentCount, 0);
            // The curve reaches its last point at t = (N − 1) / N and rests there; rings sampled in
            // that rest have no direction and would turn the tube's end inside out (a twist at the tail).
            meshBuilder.built_to_t = PointCount > 1 ? (PointCount - 1f) / PointCount : 1f;
        }
    }
}
