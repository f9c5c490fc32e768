using System.Diagnostics;
using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Frame;
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Engine.Rendering;

namespace NimbrelSpline;

/// <summary>
/// Turns a <see cref="Spline"/> into a mesh on a worker thread and shows it on this object's mesh
/// display (and mesh collider, if any). Owns the settings, the persistent output buffers (allocated on
/// enable, released on disable) and the rebuild policy; subclasses replace only the build job. This
/// class's own job extrudes a rectangle.
/// </summary>
[ExecutionOrder(1000)]
public class SplineMeshBuilder : Behaviour, IDrawingJoin
{
    public Spline? SplineReference;

    /// <summary>Rebuild in every frame, for splines that move.</summary>
    public bool RebuildEveryFrame;

    /// <summary>Build once when enabled.</summary>
    public bool RebuildWhenEnabled;

    /// <summary>Let a build overlap the frame instead of waiting for it at once.</summary>
    public bool AllowAsyncRebuild;

    /// <summary>
    /// Without <see cref="AllowAsyncRebuild"/>: a per-frame build runs beside the rest of the frame and is
    /// joined just before the frame is drawn, instead of being waited for at once. The mesh drawn is
    /// the same; nothing may read the mesh between this builder's per-frame step and the join.
    /// </summary>
    public bool JoinBeforeDrawing;

    /// <summary>Stop building at this fraction of the curve parameter.</summary>
    [Range(0f, 1f)]
    public float built_to_t = 1f;

    /// <summary>Samples along the curve; the range binds authored content, code may set any value.</summary>
    [Range(32f, 1024f)]
    public int quality = 256;

    /// <summary>Cross-section size; x is the width (the tube's radius), y the height.</summary>
    public Vector3 scaleMult = Vector3.One;

    /// <summary>Added to every curve sample position.</summary>
    public Vector3 vertexOffset;

    /// <summary>Extra rotation of the cross-section frame, Euler degrees.</summary>
    public Vector3 rotationEulorOffset;

    public float uv_tile_scale = 1f;

    /// <summary>Close the ends of an open curve with caps.</summary>
    public bool cover_ends_with_quads = true;

    public MeshBuilderUVs UVsMode = MeshBuilderUVs.Stretch;

    /// <summary>Orient the cross-section by the point rotations instead of the curve direction.</summary>
    public bool use_splinepoint_rotations;

    /// <summary>Size the cross-section by the point scales.</summary>
    public bool use_splinepoint_scale;

    /// <summary>For editor tooling only.</summary>
    public bool generate_lightmap_uvs;

    /// <summary>For editor tooling only.</summary>
    public UnwrapParam? lightmap_params;

    [Serialized]
    private Mesh? _serializedMesh;

    public MeshBuilderNormals MeshNormalsMode = MeshBuilderNormals.Smooth;

    private Mesh? _mesh;
    protected NativeList<Vector3> _nativeVertices;
    protected NativeList<Vector3> _nativeNormals;
    protected NativeList<Vector4> _nativeTangents;
    protected NativeList<Vector4> _nativeUV0;
    protected NativeList<Vector4> _nativeUV1;
    protected NativeArray<Bounds> _nativeBounds;
    protected NativeList<Vector4> _nativeColors;
    protected NativeList<int> _nativeTris;
    private JobHandle _previousHandle;
    private float _prevCompleteMs;
    private bool _asyncReadyToRebuild = true;
    private bool _hasScheduledJob;

    /// <summary>The mesh shows the output buffers themselves (no copy): a build rewrites what it shows.</summary>
    private bool _meshShowsOutput;

    /// <summary>Schedules a build and, unless asynchronous rebuilds are allowed, completes it at once.</summary>
    public void Rebuild_Jobified()
    {
        ScheduleBuild();
        if (!AllowAsyncRebuild)
        {
            CompleteJob();
        }
    }

    /// <summary>Waits for the scheduled build and uploads its output to the mesh.</summary>
    public void CompleteJob()
    {
        if (!_hasScheduledJob)
        {
            return;
        }
        _hasScheduledJob = false;
        var start = Stopwatch.GetTimestamp();
        try
        {
            _previousHandle.Complete();
        }
        catch
        {
            // A failed build leaves the buffers half written: the mesh shows nothing rather than them.
            ReleaseShownOutput();
            throw;
        }
        _prevCompleteMs = Stopwatch.GetElapsedTime(start).Ticks / 10000f;
        _asyncReadyToRebuild = true;
        if (_mesh is null)
        {
            return;
        }
        Upload(_mesh);
        var display = GetComponent<MeshDisplay>();
        if (display is not null)
        {
            display.Mesh = _mesh;
        }
        var meshCollider = GetComponent<MeshCollider>();
        if (meshCollider is not null)
        {
            meshCollider.Mesh = _mesh;
        }
    }

    /// <summary>Completes any build in flight, then builds and uploads at once.</summary>
    public void ForceImmediateRebuild()
    {
        CompleteJob();
        Rebuild_Jobified();
        CompleteJob();
    }

    /// <summary>
    /// The space and matrices handed to jobs. With a spline on this very object the mesh comes out in
    /// the coordinates the points are stored in; otherwise in the spline's evaluation space.
    /// </summary>
    public void DetermineSplineSettings(out SplineSpace space, out Matrix4x4 localToWorld, out Matrix4x4 worldToLocal)
    {
        var spline = SplineReference!;
        if (GetComponent<Spline>() is not null)
        {
            space = SplineSpace.World;
            localToWorld = SplineMatrix.TRS(Vector3.Zero, spline.Transform.Rotation, spline.Transform.LocalScale);
            worldToLocal = SplineMatrix.InverseOf(localToWorld);
            return;
        }
        space = spline.SplineSpace;
        localToWorld = spline.Transform.LocalToWorld;
        worldToLocal = spline.Transform.WorldToLocal;
    }

    /// <summary>The spline as this builder's jobs see it: the space and matrices of <see cref="DetermineSplineSettings"/>.</summary>
    protected SplineJobView JobCurve()
    {
        DetermineSplineSettings(out var space, out var localToWorld, out var worldToLocal);
        return new SplineJobView(SplineReference!, space, localToWorld, worldToLocal);
    }

    /// <summary>The settings the box and the tube job sweep their cross-section with.</summary>
    protected SweepSettings JobSweep() => new()
    {
        quality = quality,
        width = scaleMult.X,
        height = scaleMult.Y,
        uv_tile_scale = uv_tile_scale,
        built_to_t = built_to_t,
        cover_ends_with_quads = cover_ends_with_quads,
        use_splinepoint_rotations = use_splinepoint_rotations,
        use_splinepoint_scale = use_splinepoint_scale,
        vertexOffset = vertexOffset,
        rotationEulorOffset = rotationEulorOffset,
        normalsMode = MeshNormalsMode,
        uvsMode = UVsMode,
    };

    /// <summary>The persistent output buffers, for a build job to write.</summary>
    protected MeshBuildOutput JobOutput() => new()
    {
        verts = _nativeVertices,
        normals = _nativeNormals,
        tangents = _nativeTangents,
        uvs0 = _nativeUV0,
        uvs1 = _nativeUV1,
        tris = _nativeTris,
        colors = _nativeColors,
        bounds = _nativeBounds,
    };

    /// <summary>Fills and schedules this builder's job after <paramref name="dependency"/>.</summary>
    public virtual JobHandle ScheduleMeshingJob(JobHandle dependency)
    {
        var job = new BuildMeshFromSpline
        {
            Sweep = JobSweep(),
            Output = JobOutput(),
            Curve = JobCurve(),
        };
        return job.Schedule(dependency);
    }

    /// <summary>The stored mesh if there is one, else the mesh this builder fills.</summary>
    public Mesh? GetMesh() => _serializedMesh ?? _mesh;

    /// <summary>Milliseconds spent waiting for the last build to finish (not the whole build).</summary>
    public float GetPreviousMeshingDurationMs() => _prevCompleteMs;

    /// <summary>Drops the stored mesh and starts over with a new empty mesh.</summary>
    public void ResetMesh()
    {
        ReleaseShownOutput();
        _serializedMesh = null;
        if (_mesh is not null)
        {
            Destroy(_mesh);
        }
        _mesh = new Mesh(Name + " (spline mesh)");
    }

    /// <summary>Shows <paramref name="mesh"/> as a stored mesh: nothing is built any more.</summary>
    public void ConfigureSerializedMesh(Mesh mesh)
    {
        ReleaseShownOutput();
        _serializedMesh = mesh;
        _mesh = mesh;
        RebuildEveryFrame = false;
        RebuildWhenEnabled = false;
    }

    protected override void OnCreated()
    {
        if (GetComponent<MeshDisplay>() is null)
        {
            SceneObject.AddComponent<MeshDisplay>();
        }
    }

    protected override void OnEnabled()
    {
        if (_serializedMesh is not null)
        {
            // A stored mesh is shown as it is.
            _mesh = _serializedMesh;
            Enabled = false;
            return;
        }
        _mesh = new Mesh(Name + " (spline mesh)");
        _nativeVertices = new NativeList<Vector3>(0, "SplineMeshBuilder vertices");
        _nativeNormals = new NativeList<Vector3>(0, "SplineMeshBuilder normals");
        _nativeTangents = new NativeList<Vector4>(0, "SplineMeshBuilder tangents");
        _nativeUV0 = new NativeList<Vector4>(0, "SplineMeshBuilder uv0");
        _nativeUV1 = new NativeList<Vector4>(0, "SplineMeshBuilder uv1");
        _nativeBounds = new NativeArray<Bounds>(1, "SplineMeshBuilder bounds");
        _nativeColors = new NativeList<Vector4>(0, "SplineMeshBuilder colours");
        _nativeTris = new NativeList<int>(0, "SplineMeshBuilder triangles");
        if (RebuildWhenEnabled)
        {
            Rebuild_Jobified();
            CompleteJob();
        }
    }

    protected override void OnDisabled()
    {
        CompleteJob();
        ReleaseShownOutput();
        if (_nativeVertices.IsCreated)
        {
            _nativeVertices.Dispose();
            _nativeNormals.Dispose();
            _nativeTangents.Dispose();
            _nativeUV0.Dispose();
            _nativeUV1.Dispose();
            _nativeBounds.Dispose();
            _nativeColors.Dispose();
            _nativeTris.Dispose();
        }
        if (_serializedMesh is null && _mesh is not null)
        {
            Destroy(_mesh);
            _mesh = null;
        }
    }

    protected override void OnFrame()
    {
        if (!RebuildEveryFrame || (AllowAsyncRebuild && !_asyncReadyToRebuild) || NothingDrawsTheMesh())
        {
            return;
        }
        if (JoinBeforeDrawing && !AllowAsyncRebuild)
        {
            if (ScheduleBuild())
            {
                World.JoinBeforeDrawing(this);
            }
            return;
        }
        Rebuild_Jobified();
    }

    void IDrawingJoin.JoinForDrawing() => CompleteJob();

    /// <summary>The mesh is only shown (no collider reads it) and nothing draws this world's frames.</summary>
    private bool NothingDrawsTheMesh() => !World.FramesAreDrawn && GetComponent<MeshCollider>() is null;

    /// <summary>Schedules a build unless the spline or the buffers are missing; false when nothing was scheduled.</summary>
    private bool ScheduleBuild()
    {
        var spline = SplineReference;
        if (!spline.IsAlive() || spline.GetPointCountIgnoreHandles() < 1 || !spline.NativePoints.IsCreated || !_nativeVertices.IsCreated)
        {
            return false;
        }
        // Two builds must never write the same buffers at once.
        CompleteJob();
        if (_meshShowsOutput && AllowAsyncRebuild)
        {
            // An overlapping build may still run when the mesh is drawn: it keeps a copy meanwhile.
            _mesh!.Clear();
            Fill(_mesh, share: false);
            _meshShowsOutput = false;
        }
        if (_meshShowsOutput)
        {
            _mesh!.BeginJobWrite();
        }
        _previousHandle = ScheduleMeshingJob(default);
        _asyncReadyToRebuild = false;
        _hasScheduledJob = true;
        return true;
    }

    protected override void OnAfterFrame()
    {
        if (RebuildEveryFrame && AllowAsyncRebuild && _hasScheduledJob && _previousHandle.IsCompleted)
        {
            CompleteJob();
        }
    }

    /// <summary>
    /// Hands the output buffers to the mesh; output of 3 vertices or fewer, or no indices, leaves it
    /// empty. Unless builds overlap frames, the mesh shares the buffers themselves (the renderer uploads
    /// from them, no copy is kept) and the next build marks it as being rewritten until it is joined;
    /// an asynchronous build may still run while the mesh is drawn, so the mesh gets a copy.
    /// </summary>
    private void Upload(Mesh mesh)
    {
        mesh.Clear();
        _meshShowsOutput = false;
        if (_nativeVertices.Length <= 3 || _nativeTris.Length < 1)
        {
            return;
        }
        Fill(mesh, share: !AllowAsyncRebuild);
        _meshShowsOutput = !AllowAsyncRebuild;
    }

    /// <summary>Empties a mesh that shows the output buffers, before they go, change owner or stay half written.</summary>
    private void ReleaseShownOutput()
    {
        if (_meshShowsOutput)
        {
            _mesh!.Clear();
            _meshShowsOutput = false;
        }
    }

    /// <summary>The output in the mesh, shared or copied; the bounds are the build's own.</summary>
    private void Fill(Mesh mesh, bool share)
    {
        mesh.SetPositions(_nativeVertices, share);
        mesh.SetNormals(_nativeNormals, share);
        mesh.SetTangents(_nativeTangents, share);
        mesh.SetIndices(_nativeTris, 0, recalculateBounds: false, share);
        if (_nativeUV0.Length > 0)
        {
            mesh.SetTextureChannel(0, _nativeUV0, share);
        }
        if (_nativeUV1.Length > 0)
        {
            mesh.SetTextureChannel(1, _nativeUV1, share);
        }
        if (_nativeColors.Length > 0)
        {
            mesh.SetColors(_nativeColors, share);
        }
        mesh.Bounds = _nativeBounds[0];
    }
}
