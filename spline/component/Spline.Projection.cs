using System.Buffers;
using System.Numerics;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Rendering;

namespace NimbrelSpline;

/// <summary>Projection onto the curve, its length, and the edits that rest on projection.</summary>
public sealed partial class Spline
{
    /// <summary>The parameter of the curve point nearest to a world position (in Self space measured in local space).</summary>
    public float ProjectOnSpline_t(Vector3 position)
    {
        if (SplineSpace == SplineSpace.Self)
        {
            position = Transform.InverseTransformPoint(position);
        }
        return SplineProjection.ProjectLocal(Points, Mode, ClosedSpline, position);
    }

    /// <summary>The curve point nearest to a world position.</summary>
    public SplinePoint ProjectOnSpline(Vector3 position) => GetPoint(ProjectOnSpline_t(position));

    /// <summary>
    /// The parameter of the curve point nearest to a screen position (x, y in pixels, z depth), searched
    /// on the screen images of the points. Lines and B-splines are compared on x and y alone (depth
    /// set to 0, also for the position); Bezier segments are refined on their images with depth.
    /// </summary>
    public float ProjectOnSpline_t(Camera camera, Vector3 screenPosition)
    {
        var n = Points.Length;
        var images = ArrayPool<SplinePoint>.Shared.Rent(n);
        try
        {
            var flatten = Mode != SplineMode.Bezier;
            var localToWorld = Transform.LocalToWorld;
            for (var i = 0; i < n; i++)
            {
                var world = SplineSpace == SplineSpace.Self ? Vector3.Transform(Points[i].position, localToWorld) : Points[i].position;
                var screen = camera.WorldToScreenPoint(world);
                images[i] = new SplinePoint(flatten ? screen with { Z = 0f } : screen, Quaternion.Identity, Vector3.One);
            }
            var target = flatten ? screenPosition with { Z = 0f } : screenPosition;
            return SplineProjection.ProjectLocal(images.AsSpan(0, n), Mode, ClosedSpline, target);
        }
        finally
        {
            ArrayPool<SplinePoint>.Shared.Return(images);
        }
    }

    /// <summary>The curve point nearest to a screen position.</summary>
    public SplinePoint ProjectOnSpline(Camera camera, Vector3 screenPosition) => GetPoint(ProjectOnSpline_t(camera, screenPosition));

    /// <summary>The curve length in world units.</summary>
    public float CalculateSplineLength()
    {
        var localToWorld = Transform.LocalToWorld;
        return SplineLength.Calculate(Points, Mode, SplineSpace, localToWorld, ClosedSpline, jobSafe: false);
    }

    /// <summary>
    /// Inserts a point (in Bezier mode an anchor with two handles) where <paramref name="placingPoint"/>'s
    /// position projects; nothing at the curve's ends.
    /// </summary>
    public void InsertPoint(SplinePoint placingPoint)
    {
        var t = ProjectOnSpline_t(placingPoint.position);
        var k = GetPointIndexFromTime(t);
        var p = GetPoint(t);
        var d = GetForward(t);
        if (SplineSpace == SplineSpace.Self)
        {
            p = InverseTransformSplinePoint(p);
            d = Transform.InverseTransformDirection(d);
        }
        if (!(t > 0f && t < 1f))
        {
            return;
        }
        var n = Points.Length;
        switch (Mode)
        {
            case SplineMode.Linear:
            case SplineMode.BSpline:
                Points = Inserted(Points, k + 1, p);
                break;
            case SplineMode.Bezier:
                {
                    if (k < 0 || k + 3 >= n)
                    {
                        // A projection onto the last anchor has no segment after it to split.
                        return;
                    }
                    var r = MathF.Min(Vector3.Distance(p.position, Points[k].position), Vector3.Distance(p.position, Points[k + 3].position));
                    var offset = d * r * 0.25f;
                    var before = new SplinePoint(p.position - offset, p.rotation, p.scale);
                    var after = new SplinePoint(p.position + offset, p.rotation, p.scale);
                    Points = Inserted(Points, k + 2, before, p, after);
                    break;
                }
        }
    }

    /// <summary>Turns every point to look along the curve where its own position projects.</summary>
    public void SetSplinePointsRotationForward()
    {
        var wasSelf = SplineSpace == SplineSpace.Self;
        if (wasSelf)
        {
            SetSplineSpace(SplineSpace.World, true);
        }
        for (var i = 0; i < Points.Length; i++)
        {
            var forward = GetForward(ProjectOnSpline_t(Points[i].position));
            Points[i].rotation = MathUtil.LookRotation(forward, MathUtil.Up);
        }
        if (wasSelf)
        {
            SetSplineSpace(SplineSpace.Self, true);
        }
    }

    private static SplinePoint[] Inserted(SplinePoint[] points, int index, params ReadOnlySpan<SplinePoint> inserted)
    {
        var result = new SplinePoint[points.Length + inserted.Length];
        points.AsSpan(0, index).CopyTo(result);
        inserted.CopyTo(result.AsSpan(index));
        points.AsSpan(index).CopyTo(result.AsSpan(index + inserted.Length));
        return result;
    }
}
