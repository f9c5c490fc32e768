/*
 * Checks the camera's mapping between world and screen, its matrices and the choice of the main
 * camera. MakeCamera adds a posed camera to a fixture that the test owns and disposes. Screen
 * points carry pixels from the top left in X and Y and the depth along the camera's forward axis
 * in Z, and that depth is what makes the way back to the world unique. AssertNear compares points
 * with a tolerance that grows with their size.
 */
using System.Numerics;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.Rendering;
using Brevik.Engine.Tests.Core;

namespace Brevik.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(WorldFixture fixture, Vector3 position, Quaternion rotation, float fieldOfView = 90f)
    {
        var camera = fixture.Add<Camera>("camera");
        camera.Transform.SetPositionAndRotation(position, rotation);
        camera.fieldOfView = fieldOfView;
        return camera;
    }

    [Fact]
    public void ScreenPointsHaveTheirOriginTopLeftAndDepthAlongForward()
    {
        using var fixture = new WorldFixture();
        var camera = MakeCamera(fixture, Vector3.Zero, Quaternion.Identity);
        // With a vertical field of view of 90 degrees, half the view's height equals the depth,
        // and half its width is the depth times the aspect. At depth 10 the point (0, 10, 10)
        // therefore lies on the top edge.
        var aspect = 960f / 540f;
        AssertNear(new Vector3(480, 270, 10), camera.WorldToScreenPoint(new Vector3(0, 0, 10)));
        AssertNear(new Vector3(960, 270, 10), camera.WorldToScreenPoint(new Vector3(10 * aspect, 0, 10)));
        AssertNear(new Vector3(480, 0, 10), camera.WorldToScreenPoint(new Vector3(0, 10, 10)));
        AssertNear(new Vector3(0, 540, 5), camera.WorldToScreenPoint(new Vector3(-5 * aspect, -5, 5)));
        // This point has depth 0, where a plain perspective division would give infinity or NaN;
        // the result must stay finite.
        var inCameraPlane = camera.WorldToScreenPoint(new Vector3(1, 1, 0));
        Assert.True(float.IsFinite(inCameraPlane.X) && float.IsFinite(inCameraPlane.Y), inCameraPlane.ToString());
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 60f)]
    [InlineData(30f, 45f, 10f, 60f)]
    [InlineData(-20f, 170f, 0f, 35f)]
    [InlineData(80f, -90f, 0f, 100f)]
    public void WorldToScreenAndBackIsTheIdentity(float pitch, float yaw, float roll, float fieldOfView)
    {
        using var fixture = new WorldFixture();
        var camera = MakeCamera(fixture, new Vector3(3, 4, -5), MathUtil.Euler(pitch, yaw, roll), fieldOfView);
        Vector3[] points = [new(3, 4, 5), new(-7, 2, 9), new(10, -3, 1), new(0.5f, 0.25f, -20f)];
        foreach (var world in points)
        {
            var screen = camera.WorldToScreenPoint(world);
            // Points behind the camera or before the near plane are left out, as the round trip is
            // checked for visible depths. With no rotation, the point at z = -20 has depth -15 and
            // is skipped.
            if (screen.Z <= camera.nearClipPlane)
            {
                continue;
            }
            AssertNear(world, camera.ScreenToWorldPoint(screen), 1e-3f);
            var ray = camera.ScreenPointToRay(screen);
            Assert.True(MathF.Abs(ray.Direction.Length() - 1f) < 1e-5f);
            // The direction has unit length, so this dot product is the distance along the ray to
            // the point nearest to world, which must be world itself.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            AssertNear(world, ray.GetPoint(along), 1e-3f);
        }
    }

    [Fact]
    public void MatricesAgreeWithTheProjection()
    {
        using var fixture = new WorldFixture();
        fixture.World.Screen.Width = 800;
        fixture.World.Screen.Height = 600;
        var camera = MakeCamera(fixture, new Vector3(1, 2, 3), MathUtil.Euler(10, 20, 0), 50f);
        var world = new Vector3(2, 1, 12);
        // Vector4.Transform treats the vector as a row, so the view matrix is applied first and
        // the projection second.
        var clip = Vector4.Transform(Vector4.Transform(new Vector4(world, 1), camera.ViewMatrix), camera.ProjectionMatrix);
        var screen = camera.WorldToScreenPoint(world);
        // Clip coordinates run from -1 to 1, so half of 800 by 600 scales them to pixels. Y is
        // subtracted because the screen counts downward, and clip.W is the depth.
        AssertNear(new Vector3((clip.X / clip.W + 1) * 400, (1 - clip.Y / clip.W) * 300, clip.W), screen, 1e-3f);

        var near = Vector4.Transform(new Vector4(0, 0, camera.nearClipPlane, 1), camera.ProjectionMatrix);
        var far = Vector4.Transform(new Vector4(0, 0, camera.farClipPlane, 1), camera.ProjectionMatrix);
        // The near plane maps to -1 and the far plane to 1, so depth after division spans -1 to 1,
        // not 0 to 1.
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraTaggedMainCamera()
    {
        using var fixture = new WorldFixture();
        var untagged = fixture.Add<Camera>("untagged");
        Assert.Null(Camera.Main);
        var first = fixture.Add<Camera>("first");
        first.SceneObject.Tag = Camera.MainCameraTag;
        // The tag is set after the camera was added, so switching it off and on enables it once
        // more with the tag in place. This happens before the second camera exists, so first also
        // comes first in order of enabling.
        first.Enabled = false;
        first.Enabled = true;
        var second = fixture.Add<Camera>("second");
        second.SceneObject.Tag = Camera.MainCameraTag;
        second.Enabled = false;
        second.Enabled = true;
        Assert.Same(first, Camera.Main);
        // Deactivating the object takes its camera out of the choice, and the next tagged one
        // takes over.
        first.SceneObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        EngineObject.DestroyNow(second.SceneObject);
        Assert.Null(Camera.Main);
        // A missing tag keeps a camera from being the main one but not from being registered.
        Assert.Contains(untagged, fixture.World.Services.Get<RenderRegistry>().Cameras);
    }

    /// <summary>
    /// The tolerance scales with the expected length: for (960, 270, 10) it comes to about 1, while
    /// lengths below 1 use the plain value.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), "expected " + expected + ", got " + actual);
}
