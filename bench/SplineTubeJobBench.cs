/*
 * Compares the tube mesh job, run directly on the calling thread, with a plain memory copy of
 * equal size. Setup makes the spline and the output lists, hands both to the job, and executes it
 * once to learn how many bytes it produces. That count sizes the two copy buffers, so the baseline
 * can only be created after the first build. Later runs reuse the same job value, input points and
 * output lists.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevik.Engine.Frame;
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using NimbrelSpline;

namespace Brevik.Bench;

/// <summary>
/// The tube build job of a snake-like body (a 100-segment Bezier, quality 800, tube_quality 8, caps),
/// run on the calling thread, next to a plain copy of the same number of output bytes.
/// </summary>
[MemoryDiagnoser]
public unsafe class SplineTubeJobBench
{
    private Spline _spline = null!;
    private NativeList<Vector3> _verts;
    private NativeList<Vector3> _normals;
    private NativeList<Vector4> _tangents;
    private NativeList<Vector4> _uv0;
    private NativeList<Vector4> _uv1;
    private NativeList<int> _tris;
    private NativeArray<Bounds> _bounds;
    /// <summary>
    /// Holds the same native lists as the fields above: what Execute writes is visible through
    /// them, which is how Setup can read the output lengths.
    /// </summary>
    private BuildMeshFromSpline_Tube _job;
    private NativeArray<byte> _copySource;
    private NativeArray<byte> _copyTarget;

    /// <summary>Output bytes of one build (positions, normals, tangents, two texture channels, indices).</summary>
    public long OutputBytes { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _ = new World();
        _spline = new SceneObject("Body").AddComponent<Spline>();
        _spline.Mode = SplineMode.Bezier;
        _spline.Points = SnakeBody.Points(100);
        // Must come before the job is filled in, because the job takes its view of the native
        // points at that moment.
        _spline.UpdateNative();
        _verts = new NativeList<Vector3>(0, "bench verts");
        _normals = new NativeList<Vector3>(0, "bench normals");
        _tangents = new NativeList<Vector4>(0, "bench tangents");
        _uv0 = new NativeList<Vector4>(0, "bench uv0");
        _uv1 = new NativeList<Vector4>(0, "bench uv1");
        _tris = new NativeList<int>(0, "bench tris");
        _bounds = new NativeArray<Bounds>(1, "bench bounds");
        _job = new BuildMeshFromSpline_Tube
        {
            quality = 800,
            tube_quality = 8,
            width = 0.5f,
            height = 1f,
            uv_tile_scale = 1f,
            built_to_t = 1f,
            cover_ends_with_quads = true,
            minimum_distance_between_points = 0.25f,
            max_distance_between_points = 2f,
            minimum_dot_between_forwards = 0.99f,
            verts = _verts,
            normals = _normals,
            tangents = _tangents,
            uvs0 = _uv0,
            uvs1 = _uv1,
            tris = _tris,
            bounds = _bounds,
            Points = _spline.NativePoints.AsReadOnly(),
            Mode = SplineMode.Bezier,
            SplineSpace = SplineSpace.World,
            localToWorldMatrix = Matrix4x4.Identity,
            worldToLocalMatrix = Matrix4x4.Identity,
        };
        // This unmeasured run also lets the lists, created with 0, grow to their working size
        // before timing starts.
        _job.Execute();
        // A Vector3 takes 12 bytes, a Vector4 16 and an int index 4, so a vertex with all five
        // channels comes to 72 bytes. The bounds are not counted.
        OutputBytes = _verts.Length * 12L + _normals.Length * 12L + (_tangents.Length + _uv0.Length + _uv1.Length) * 16L + _tris.Length * 4L;
        Console.WriteLine("// tube output: " + _verts.Length + " vertices, " + _tris.Length + " indices, " + OutputBytes + " bytes");
        _copySource = new NativeArray<byte>((int)OutputBytes, "bench copy source");
        _copyTarget = new NativeArray<byte>((int)OutputBytes, "bench copy target");
    }

    /// <summary>
    /// The native containers are released by hand, and the spline's native points go last, after
    /// the buffers created here.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _verts.Dispose();
        _normals.Dispose();
        _tangents.Dispose();
        _uv0.Dispose();
        _uv1.Dispose();
        _tris.Dispose();
        _bounds.Dispose();
        _copySource.Dispose();
        _copyTarget.Dispose();
        _spline.DisposeNativePoints();
    }

    [Benchmark(Baseline = true, Description = "memory copy of the output bytes")]
    public void CopyOutputBytes() => _copySource.AsReadOnly().AsSpan().CopyTo(_copyTarget.AsSpan());

    [Benchmark(Description = "tube build job (calling thread)")]
    public void BuildTube() => _job.Execute();
}
