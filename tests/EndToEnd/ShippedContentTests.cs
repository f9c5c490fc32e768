/*
 * Loads a shipped scene into a headless world and checks the tube mesh that its components build
 * from a spline.
 */
using Brevik.App;
using Brevik.Engine.Content;
using Brevik.Engine.Frame;
using Brevik.Engine.Hosting;
using Brevik.Engine.Rendering;

namespace EndToEnd;

public sealed class ShippedContentTests
{
    [Fact]
    public void The_tube_stress_scene_loads_spline_types_from_content_and_builds_its_tube()
    {
        ShippedContent.Register();
        var world = new World();
        var host = new HeadlessHost(world);
        new ContentLibrary(AppProcess.ContentFolder).AttachTo(world);

        var load = world.Scenes.Load("scenes/dev/TubeStress.scene.yaml");
        host.RunFrames(2);

        Assert.False(load.Failed);
        var mesh = world.Scenes.FindComponent<MeshDisplay>()?.Mesh;
        Assert.NotNull(mesh);
        Assert.True(mesh.VertexCount > 500, "vertices: " + mesh.VertexCount);
        // The largest z must lie near 50, so a tube that stops short fails here even when it has
        // more than 500 vertices.
        Assert.InRange(mesh.Bounds.Max.Z, 49.5f, 50.5f);
    }
}
