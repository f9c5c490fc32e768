using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Desktop;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Rendering;
using NimbrelSpline;
using Raylib_cs;
using EngineCamera = Brevik.Engine.Rendering.Camera;

namespace BareWindow;

/// <summary>
/// The tube stress scene without the game: the scene is read once by the engine (for its tube, camera
/// and sun), then every frame the tube is rebuilt by its builder, copied into a raylib mesh the plain
/// way and drawn with the game's shader, uncapped, at the game's window size; no world frame, no UI.
/// Prints the frame rate after the first 30 frames, as the game's host does at its end.
/// </summary>
internal static unsafe class TubeWindow
{
    private const string Scene = "scenes/dev/TubeStress.scene.yaml";
    private const int Width = 960;
    private const int Height = 540;

    /// <summary>Frames left out of the rate, as the game's host leaves them out of its own.</summary>
    private const int WarmUpFrames = 30;

    /// <param name="screenshot">Where to save the last frame as a picture; null saves none.</param>
    public static void Run(int frames, string contentRoot, string? screenshot)
    {
        ContentTypes.Register(typeof(Spline).Assembly);
        var world = new World();
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        new ContentLibrary(contentRoot).AttachTo(world);
        world.Scenes.Load(Scene);
        new HeadlessHost(world).RunFrame();
        var registry = world.Services.Get<RenderRegistry>();
        var display = registry.MeshDisplays[0];
        var builder = display.GetComponent<SplineMeshBuilder_Tube>() ?? throw new InvalidOperationException(Scene + " has no tube first among its meshes.");
        var camera = EngineCamera.Main ?? throw new InvalidOperationException(Scene + " has no main camera.");
        var sun = registry.Lights[0];

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "bare tube");
        Raylib.SetTargetFPS(0);
        var shader = new LitShader();
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = display.Material is { } look ? ColorConvert.ToRaylib(look.color) : Color.White;
        builder.ForceImmediateRebuild();
        var mesh = Allocate(builder.GetMesh()!);
        var clear = ColorConvert.ToRaylib(camera.clearColor);
        var model = Matrix4x4.Transpose(display.Transform.LocalToWorld);
        var clock = Stopwatch.StartNew();
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            if (frame == WarmUpFrames)
            {
                clock.Restart();
            }
            builder.ForceImmediateRebuild();
            Upload(builder.GetMesh()!, ref mesh);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.fieldOfView, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
            // The engine's forward is +z, so a front face winds clockwise on screen.
            Rlgl.SetCullFace(0);
            shader.SetLighting(sun.Direction, new Vector3(sun.color.R, sun.color.G, sun.color.B) * sun.intensity,
                new Vector3(sun.ambientColor.R, sun.ambientColor.G, sun.ambientColor.B), camera.Transform.Position);
            shader.SetFog(new Vector3(camera.fogColor.R, camera.fogColor.G, camera.fogColor.B), camera.fogStart, camera.fogEnd);
            Raylib.DrawMesh(mesh, material, model);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        var seconds = clock.Elapsed.TotalSeconds;
        var steady = Math.Max(frames - WarmUpFrames, 0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BareWindow: {frames} frames, {steady / seconds:F0} fps after warm-up."));
        if (screenshot is not null)
        {
            Raylib.TakeScreenshot(screenshot);
        }
        Raylib.UnloadMesh(mesh);
        shader.Dispose();
        Raylib.CloseWindow();
        world.Shutdown();
    }

    /// <summary>A dynamic raylib mesh with room for a quarter more than <paramref name="tube"/> needs.</summary>
    private static Raylib_cs.Mesh Allocate(Brevik.Engine.Rendering.Mesh tube)
    {
        var vertices = tube.VertexCount + tube.VertexCount / 4;
        var mesh = new Raylib_cs.Mesh { VertexCount = vertices, TriangleCount = (tube.GetIndexCount(0) + tube.GetIndexCount(0) / 4) / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    /// <summary>Copies the tube into the raylib mesh's arrays and sends them to the GPU.</summary>
    private static void Upload(Brevik.Engine.Rendering.Mesh tube, ref Raylib_cs.Mesh mesh)
    {
        var count = tube.VertexCount;
        var indices = tube.GetIndices(0);
        tube.Positions.CopyTo(new Span<Vector3>(mesh.Vertices, count));
        tube.Normals.CopyTo(new Span<Vector3>(mesh.Normals, count));
        var uvs = new Span<Vector2>(mesh.TexCoords, count);
        var source = tube.TextureChannel0;
        for (var i = 0; i < count; i++)
        {
            uvs[i] = new Vector2(source[i].X, source[i].Y);
        }
        var narrow = new Span<ushort>(mesh.Indices, indices.Length);
        for (var i = 0; i < indices.Length; i++)
        {
            narrow[i] = (ushort)indices[i];
        }
        mesh.TriangleCount = indices.Length / 3;
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexVertices, mesh.Vertices, count * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexNormals, mesh.Normals, count * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexTexCoords, mesh.TexCoords, count * sizeof(Vector2), 0);
        Raylib.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexIndices, mesh.Indices, indices.Length * sizeof(ushort), 0);
    }
}
