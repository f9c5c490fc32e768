using Brevik.Engine.Objects;
using EngineMesh = Brevik.Engine.Rendering.Mesh;

namespace Brevik.Engine.Desktop;

/// <summary>The GPU copies of the engine's meshes; copies of destroyed meshes are released every so often.</summary>
internal sealed class MeshCache : IDisposable
{
    private const int SweepInterval = 120;

    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _dead = [];
    private readonly MeshPartitioner _partitioner = new();
    private int _framesToSweep = SweepInterval;

    /// <summary>The up-to-date GPU copy of <paramref name="mesh"/>.</summary>
    public GpuMesh Get(EngineMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(_partitioner);
            _meshes.Add(mesh, gpu);
        }
        gpu.Sync(mesh);
        return gpu;
    }

    /// <summary>Makes this frame's <see cref="EndFrame"/> drop the copies of destroyed meshes, as after a scene unload.</summary>
    public void SweepThisFrame() => _framesToSweep = 1;

    /// <summary>Once per frame: every so often, drops the copies of meshes that were destroyed.</summary>
    public void EndFrame()
    {
        if (--_framesToSweep > 0)
        {
            return;
        }
        _framesToSweep = SweepInterval;
        foreach (var mesh in _meshes.Keys)
        {
            if (!mesh.IsAlive())
            {
                _dead.Add(mesh);
            }
        }
        if (_dead.Count == 0)
        {
            return;
        }
        foreach (var mesh in _dead)
        {
            _meshes[mesh].Dispose();
            _meshes.Remove(mesh);
        }
        _dead.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            gpu.Dispose();
        }
        _meshes.Clear();
    }
}
