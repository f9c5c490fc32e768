namespace Brevik.Engine.Rendering;

/// <summary>
/// The rendering components of one world that are enabled now, in the order they were enabled: what
/// the host draws with, and where <see cref="Camera.Main"/> looks.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<MeshDisplay> _meshDisplays = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];

    internal RenderRegistry()
    {
    }

    public IReadOnlyList<MeshDisplay> MeshDisplays => _meshDisplays;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    internal void Add(MeshDisplay display) => _meshDisplays.Add(display);

    internal void Remove(MeshDisplay display) => _meshDisplays.Remove(display);

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Light light) => _lights.Add(light);

    internal void Remove(Light light) => _lights.Remove(light);
}
