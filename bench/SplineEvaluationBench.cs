/*
 * Measures single point, forward and projection queries against the native points of a 100-segment
 * spline. Setup builds the spline and copies its points to native memory with UpdateNative, which
 * the queries then read; Cleanup releases that memory.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevik.Engine.Frame;
using Brevik.Engine.Objects;
using NimbrelSpline;

namespace Brevik.Bench;

/// <summary>One job-safe evaluation and one job-safe projection on a 100-segment spline, per call.</summary>
[MemoryDiagnoser]
public class SplineEvaluationBench
{
    private Spline _spline = null!;
    private float _t;

    /// <summary>
    /// The three modes get the same 301 points, which are laid out as Bezier anchors and handles.
    /// </summary>
    [Params(SplineMode.Linear, SplineMode.Bezier, SplineMode.BSpline)]
    public SplineMode Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _ = new World();
        _spline = new SceneObject("Body").AddComponent<Spline>();
        _spline.Mode = Mode;
        _spline.Points = SnakeBody.Points(100);
        _spline.UpdateNative();
    }

    [GlobalCleanup]
    public void Cleanup() => _spline.DisposeNativePoints();

    [Benchmark(Description = "JobSafe_GetPoint")]
    public SplinePoint GetPoint()
    {
        // The parameter moves on with each call so that the queries sweep the spline: after 1429
        // calls it is about 1.0003, and the next call starts again at 0.
        _t = _t >= 1f ? 0f : _t + 0.0007f;
        return SplineJobSafe.JobSafe_GetPoint(_spline.NativePoints.AsReadOnly(), Mode, SplineSpace.World, Matrix4x4.Identity, false, _t);
    }

    [Benchmark(Description = "JobSafe_GetForward")]
    public Vector3 GetForward()
    {
        _t = _t >= 1f ? 0f : _t + 0.0007f;
        return SplineJobSafe.JobSafe_GetForward(_spline.NativePoints.AsReadOnly(), Mode, SplineSpace.World, Matrix4x4.Identity, false, _t);
    }

    [Benchmark(Description = "JobSafe_ProjectOnSpline_t")]
    public float Project()
    {
        _t = _t >= 1f ? 0f : _t + 0.0007f;
        return SplineJobSafe.JobSafe_ProjectOnSpline_t(_spline.NativePoints.AsReadOnly(), Mode, SplineSpace.World, Matrix4x4.Identity, false, new Vector3(_t * 3f, 0.6f, _t * 30f));
    }
}
