using System.Numerics;
using Brevik.Engine.Mathematics;

namespace Brevik.Engine.Desktop.Tests;

public sealed class ViewCullingTests
{
    // At the origin looking along +z, 60° tall, 16:9, far plane 1000, fog hiding beyond 75.
    private static readonly ViewCulling View = new(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 1000f, 75f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, -2f, 0.5f, false)]     // behind
    [InlineData(0f, 0f, -0.3f, 0.5f, true)]    // straddling the camera's plane
    [InlineData(0f, 0f, 80f, 2f, false)]       // wholly in the fog
    [InlineData(0f, 0f, 76f, 2f, true)]        // reaching out of the fog
    [InlineData(30f, 0f, 10f, 0.5f, false)]    // far off to the right
    [InlineData(-10.5f, 0f, 10f, 0.5f, true)]  // just inside the left edge (half-width there ≈ 10.26)
    [InlineData(0f, 7f, 10f, 0.5f, false)]     // above the top edge (half-height there ≈ 5.77)
    public void Keeps_what_may_show_and_leaves_out_what_cannot(float x, float y, float z, float radius, bool shown) =>
        Assert.Equal(shown, View.MayShow(new Vector3(x, y, z), radius));

    [Fact]
    public void A_mesh_sphere_follows_its_transform_and_largest_scale()
    {
        var bounds = new Bounds(new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f));
        var world = Matrix4x4.CreateScale(1f, 1f, 3f) * Matrix4x4.CreateTranslation(5f, 0f, 20f);

        var (centre, radius) = ViewCulling.SphereOf(bounds, world);

        Assert.Equal(new Vector3(5f, 1f, 20f), centre);
        Assert.Equal(MathF.Sqrt(3f) * 3f, radius, 4);
    }
}
