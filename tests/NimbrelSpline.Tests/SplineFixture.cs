using System.Numerics;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Objects;

namespace NimbrelSpline.Tests;

/// <summary>A fresh headless world and helpers that build splines in it.</summary>
public sealed class SplineFixture : IDisposable
{
    public SplineFixture()
    {
        World = new World();
        Host = new HeadlessHost(World);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public static SplinePoint At(float x, float y = 0f, float z = 0f) => new(new Vector3(x, y, z), Quaternion.Identity, Vector3.One);

    /// <summary>A spline on a new object, its points set and its native copy refreshed.</summary>
    public Spline Spline(SplineMode mode, params SplinePoint[] points) => Spline(mode, false, points);

    public Spline Spline(SplineMode mode, bool closed, params SplinePoint[] points)
    {
        var spline = new SceneObject("Spline").AddComponent<Spline>();
        spline.Mode = mode;
        spline.ClosedSpline = closed;
        spline.Points = points;
        spline.UpdateNative();
        return spline;
    }

    /// <summary>Points along x at unit spacing: 0, 1, 2, …</summary>
    public static SplinePoint[] Row(int count)
    {
        var points = new SplinePoint[count];
        for (var i = 0; i < count; i++)
        {
            points[i] = At(i);
        }
        return points;
    }

    public void Dispose() => World.Shutdown();
}
