using System.Numerics;
using Brevik.Engine.Frame;
using Brevik.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Brevik.Engine.Rendering.Camera;
using EngineMaterial = Brevik.Engine.Rendering.Material;
using RaylibMaterial = Raylib_cs.Material;

namespace Brevik.Engine.Desktop;

/// <summary>
/// Draws the 3D view of the main camera: every enabled mesh display with the lit shader, opaque ones
/// first, then the particles, then transparent meshes from far to near, then the overlay's world-space drawings.
/// The camera's own view and projection are used as they are: forward is +z, as everywhere in the engine.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Comparison<(float Distance, MeshDisplay Display)> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private const int CullFaceGlFront = 0;
    private const int CullFaceGlBack = 1;

    private readonly LitShader _shader = new();
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    private RaylibMaterial _material;
    private readonly Texture2D _white;
    private readonly List<(float Distance, MeshDisplay Display)> _transparent = [];

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _material = Raylib.LoadMaterialDefault();
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        if (_shader.IsValid)
        {
            _material.Shader = _shader.Shader;
        }
        else
        {
            Logging.Log.Warning("SceneRenderer: the lit shader did not compile; meshes are drawn unlit.");
        }
    }

    /// <summary>The camera of the last drawn frame, for projecting overlay labels; null when none.</summary>
    public EngineCamera? Camera { get; private set; }

    /// <summary>Picks this frame's camera; returns the colour to clear with: the camera's, or a dark grey without one.</summary>
    public Raylib_cs.Color BeginFrame(World world)
    {
        Camera = FindCamera(world);
        return Camera is null ? new Raylib_cs.Color(24, 26, 33, 255) : ColorConvert.ToRaylib(Camera.clearColor);
    }

    /// <summary>Releases the GPU copies of destroyed meshes at the end of this frame's drawing, not some frames later.</summary>
    public void ReleaseDestroyedMeshesThisFrame() => _meshes.SweepThisFrame();

    /// <summary>Draws the 3D view; call inside the drawing, after <see cref="BeginFrame"/>.</summary>
    public void Draw(World world, DebugOverlay overlay)
    {
        if (Camera is not { IsActiveAndEnabled: true } camera)
        {
            _meshes.EndFrame();
            return;
        }
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.fieldOfView, CameraProjection.Perspective));
        // The engine's matrices are row-vector System.Numerics ones; raylib wants them transposed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        // With forward +z a front face winds clockwise on screen, which OpenGL counts as its back.
        Rlgl.SetCullFace(CullFaceGlFront);
        var registry = world.Services.Get<RenderRegistry>();
        SetLighting(registry, camera.Transform.Position);
        _shader.SetFog(new Vector3(camera.fogColor.R, camera.fogColor.G, camera.fogColor.B), camera.fogStart, camera.fogEnd);
        DrawMeshes(world, registry.MeshDisplays, camera.Transform.Position, ViewCulling.Of(camera, camera.Aspect));
        overlay.Draw3D();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFaceGlBack);
        Raylib.EndMode3D();
        _meshes.EndFrame();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _material.Shader = default;
        _shader.Dispose();
    }

    private static EngineCamera? FindCamera(World world)
    {
        var main = EngineCamera.Main;
        if (main is not null)
        {
            return main;
        }
        var cameras = world.Services.Get<RenderRegistry>().Cameras;
        return cameras.Count > 0 ? cameras[0] : null;
    }

    private void SetLighting(RenderRegistry registry, Vector3 viewPosition)
    {
        var lights = registry.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.IsActiveAndEnabled)
            {
                var color = new Vector3(light.color.R, light.color.G, light.color.B) * light.intensity;
                var ambient = new Vector3(light.ambientColor.R, light.ambientColor.G, light.ambientColor.B);
                _shader.SetLighting(light.Direction, color, ambient, viewPosition);
                return;
            }
        }
        // No light: every surface shows its own colour.
        _shader.SetLighting(Vector3.UnitY, Vector3.Zero, Vector3.One, viewPosition);
    }

    private void DrawMeshes(World world, IReadOnlyList<MeshDisplay> displays, Vector3 viewPosition, ViewCulling culling)
    {
        _transparent.Clear();
        for (var i = 0; i < displays.Count; i++)
        {
            var display = displays[i];
            if (!display.IsActiveAndEnabled || display.Mesh is null)
            {
                continue;
            }
            var (centre, radius) = ViewCulling.SphereOf(display.Mesh.Bounds, display.Transform.LocalToWorld);
            if (!culling.MayShow(centre, radius))
            {
                continue;
            }
            if (display.Material is { transparent: true })
            {
                var center = Vector3.Transform(display.Mesh.Bounds.Center, display.Transform.LocalToWorld);
                _transparent.Add((Vector3.DistanceSquared(center, viewPosition), display));
                continue;
            }
            DrawDisplay(display);
        }
        ParticleRenderer.Draw(world, viewPosition);
        if (_transparent.Count == 0)
        {
            return;
        }
        _transparent.Sort(FarFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (_, display) in _transparent)
        {
            DrawDisplay(display);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawDisplay(MeshDisplay display)
    {
        var gpu = _meshes.Get(display.Mesh!);
        if (gpu.PartCount == 0)
        {
            return;
        }
        ApplyMaterial(display.Material);
        var model = Matrix4x4.Transpose(display.Transform.LocalToWorld);
        for (var part = 0; part < gpu.PartCount; part++)
        {
            Raylib.DrawMesh(gpu.PrepareDraw(part), _material, model);
        }
    }

    private void ApplyMaterial(EngineMaterial? material)
    {
        ref var albedo = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = material is null ? Raylib_cs.Color.White : ColorConvert.ToRaylib(material.color);
        albedo.Texture = material is { HasTexture: true } && _textures.TryGet(material.TexturePath, out var texture) ? texture : _white;
    }
}
