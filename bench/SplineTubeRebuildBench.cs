/*
 * Compares building a tube mesh by job, by builder and by reference code with a plain memory copy.
 * Setup prepares two separate routes over one spline: a builder component in the scene, used by
 * Rebuild, and a standalone job writing to containers this class owns, used by BuildJob and
 * ReferenceBuild. The job runs once in Setup because its output lengths decide the size of the
 * copy buffers. Cleanup releases the containers, after which the job can't be run again.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevik.Engine.Frame;
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using NimbrelSpline;
using NimbrelSpline.Tests.Builders;

namespace Brevik.Bench;

/// <summary>
/// Rebuilding the tube of a snake-like body (a Bezier of 25, 100 or 400 segments, quality 800,
/// tube_quality 8, caps on): the build job on the calling thread, the whole builder rebuild (worker
/// thread, wait, hand-over to the mesh, which shares the output lists) and the straightforward reference build the job must match bit
/// for bit, next to a plain copy of as many bytes as the build outputs. "100 every ring" keeps every
/// candidate ring: the output-bound case.
/// </summary>
[MemoryDiagnoser]
public class SplineTubeRebuildBench
{
    private SplineMeshBuilder_Tube _builder = null!;
    private Spline _spline = null!;
    private NativeList<Vector3> _verts;
    private NativeList<Vector3> _normals;
    private NativeList<Vector4> _tangents;
    private NativeList<Vector4> _uv0;
    private NativeList<Vector4> _uv1;
    private NativeList<int> _tris;
    private NativeList<Vector4> _colors;
    private NativeArray<Bounds> _bounds;
    private TubeSamples _samples;
    private BuildMeshFromSpline_Tube _job;
    private NativeArray<byte> _copySource;
    private NativeArray<byte> _copyTarget;

    /// <summary>
    /// The first word is the segment count; the ending "every ring" also loosens the builder's ring
    /// limits.
    /// </summary>
    [Params("25", "100", "400", "100 every ring")]
    public string Body { get; set; } = "100";

    [GlobalSetup]
    public void Setup()
    {
        _ = new World();
        var keepEveryRing = Body.EndsWith("every ring", StringComparison.Ordinal);
        var body = new SceneObject("Body");
        // The object stays inactive until the spline and builder are fully configured, so
        // activation sees the final settings.
        body.SetActive(false);
        _spline = body.AddComponent<Spline>();
        _spline.Mode = SplineMode.Bezier;
        // "100 every ring" splits to "100", which gives 100 * 3 + 1 = 301 spline points.
        _spline.Points = SnakeBody.Points(int.Parse(Body.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture));
        _builder = body.AddComponent<SplineMeshBuilder_Tube>();
        _builder.SplineReference = _spline;
        _builder.quality = 800;
        _builder.tube_quality = 8;
        if (keepEveryRing)
        {
            // A zero minimum distance and a dot limit of 1 stop rings being merged for lying close
            // together or facing nearly the same way.
            _builder.minimum_distance_between_points = 0f;
            _builder.minimum_dot_between_forwards = 1f;
        }
        body.SetActive(true);

        _verts = new NativeList<Vector3>(0, "bench verts");
        _normals = new NativeList<Vector3>(0, "bench normals");
        _tangents = new NativeList<Vector4>(0, "bench tangents");
        _uv0 = new NativeList<Vector4>(0, "bench uv0");
        _uv1 = new NativeList<Vector4>(0, "bench uv1");
        _tris = new NativeList<int>(0, "bench tris");
        _colors = new NativeList<Vector4>(0, "bench colours");
        _bounds = new NativeArray<Bounds>(1, "bench bounds");
        _samples = TubeSamples.Create("bench samples");
        // Quality and the ring limits are copied from the builder here, after the case has
        // adjusted them, so both routes follow the same case. Later changes to the builder would
        // not reach the job.
        _job = new BuildMeshFromSpline_Tube
        {
            Sweep = new SweepSettings { quality = _builder.quality, width = 1f, height = 1f, uv_tile_scale = 1f, built_to_t = 1f, cover_ends_with_quads = true },
            tube_quality = _builder.tube_quality,
            minimum_distance_between_points = _builder.minimum_distance_between_points,
            max_distance_between_points = _builder.max_distance_between_points,
            minimum_dot_between_forwards = _builder.minimum_dot_between_forwards,
            Output = new MeshBuildOutput { verts = _verts, normals = _normals, tangents = _tangents, uvs0 = _uv0, uvs1 = _uv1, tris = _tris, colors = _colors, bounds = _bounds },
            Curve = new SplineJobView(_spline.NativePoints.AsReadOnly(), SplineMode.Bezier, SplineSpace.World, Matrix4x4.Identity, Matrix4x4.Identity, closed: false),
            Samples = _samples,
        };
        _job.Execute();
        // Vector3 takes 12 bytes, Vector4 16 and an index 4. With one entry per vertex in each of
        // the five vertex lists, that is 72 bytes a vertex.
        var bytes = _verts.Length * 12 + _normals.Length * 12 + (_tangents.Length + _uv0.Length + _uv1.Length) * 16 + _tris.Length * 4;
        // The leading slashes make the line a comment in BenchmarkDotNet's output.
        Console.WriteLine("// tube output: " + _verts.Length + " vertices, " + _tris.Length + " indices, " + bytes + " bytes");
        _copySource = new NativeArray<byte>(bytes, "bench copy source");
        _copyTarget = new NativeArray<byte>(bytes, "bench copy target");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _builder.SceneObject.SetActive(false);
        _verts.Dispose();
        _normals.Dispose();
        _tangents.Dispose();
        _uv0.Dispose();
        _uv1.Dispose();
        _tris.Dispose();
        _colors.Dispose();
        _bounds.Dispose();
        _samples.Dispose();
        _copySource.Dispose();
        _copyTarget.Dispose();
    }

    /// <summary>
    /// The source is never filled, since only the number of bytes matters to the copy.
    /// </summary>
    [Benchmark(Baseline = true, Description = "memory copy of the output bytes")]
    public void CopyOutputBytes() => _copySource.AsReadOnly().AsSpan().CopyTo(_copyTarget.AsSpan());

    /// <summary>
    /// Writes into the same lists on every call, so Setup's first run has already paid for their
    /// growth.
    /// </summary>
    [Benchmark(Description = "tube build job (calling thread)")]
    public void BuildJob() => _job.Execute();

    [Benchmark(Description = "builder rebuild (worker, wait, upload)")]
    public void Rebuild() => _builder.ForceImmediateRebuild();

    /// <summary>
    /// Builds a new reference each call, so its allocations count too; returning the vertex count
    /// keeps the result in use.
    /// </summary>
    [Benchmark(Description = "reference build (plain evaluation)")]
    public int ReferenceBuild() => new TubeReference(_job).Verts.Count;
}
