using System.Numerics;
using Brevik.Engine.Mathematics;
using NimbrelSpline;

namespace Brevik.Bench;

/// <summary>A wriggling Bezier body like the snake's: anchors on a winding path, handles along it.</summary>
internal static class SnakeBody
{
    public static SplinePoint[] Points(int segments)
    {
        var points = new SplinePoint[segments * 3 + 1];
        for (var i = 0; i < points.Length; i++)
        {
            var z = i * 0.1f;
            points[i] = new SplinePoint(new Vector3(MathF.Sin(z * 0.8f) * 1.5f, 0.5f, z), MathUtil.Euler(0, MathF.Cos(z * 0.8f) * 50f, 0), Vector3.One);
        }
        return points;
    }
}
