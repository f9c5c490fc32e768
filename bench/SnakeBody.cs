using System.Numerics;
using NimbrelSpline;

namespace Brevik.Bench;

/// <summary>
/// A body like the snake's: a Bezier spline whose anchors sit half a unit apart along a winding
/// trail, with handles a third of the way to the neighbouring anchors.
/// </summary>
internal static class SnakeBody
{
    private const float Spacing = 0.5f;

    public static SplinePoint[] Points(int segments)
    {
        var anchors = new Vector3[segments + 1];
        for (var i = 0; i < anchors.Length; i++)
        {
            var z = i * Spacing;
            anchors[i] = new Vector3(2f * MathF.Sin(z * 0.5f), 0.5f, z);
        }
        var points = new SplinePoint[segments * 3 + 1];
        for (var i = 0; i < anchors.Length; i++)
        {
            var before = anchors[Math.Max(i - 1, 0)];
            var after = anchors[Math.Min(i + 1, segments)];
            var tangent = (after - before) / 6f;
            points[i * 3] = new SplinePoint(anchors[i], Quaternion.Identity, Vector3.One);
            if (i > 0)
            {
                points[i * 3 - 1] = new SplinePoint(anchors[i] - tangent, Quaternion.Identity, Vector3.One);
            }
            if (i < segments)
            {
                points[i * 3 + 1] = new SplinePoint(anchors[i] + tangent, Quaternion.Identity, Vector3.One);
            }
        }
        return points;
    }
}
