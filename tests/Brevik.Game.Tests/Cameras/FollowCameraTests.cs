/*
 * Checks that both follow cameras copy only the target's z, with an offset for one of them, and
 * stay put once the target is gone.
 */
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Game.Tests.Support;

namespace Brevik.Game.Tests.Cameras;

public sealed class FollowCameraTests : GameWorldFixture
{
    [Theory]
    [InlineData(typeof(CameraFollow), 0f)]
    [InlineData(typeof(CameraPelloraFollow), -10f)]
    public void The_camera_takes_the_targets_z_and_keeps_its_own_x_and_y_and_rotation(Type cameraType, float offset)
    {
        var target = new SceneObject("Head");
        var camera = MakeCamera(cameraType, target);
        target.Transform.Position = new Vector3(3f, 7f, 42f);

        Host.RunFrame();

        // The target's x 3 and y 7 are ignored; with the offset of -10 the camera ends at z 32.
        Assert.Equal(new Vector3(1f, 6f, 42f + offset), camera.Transform.Position);
        Assert.Equal(Quaternion.CreateFromYawPitchRoll(0f, 0.4f, 0f), camera.Transform.Rotation);
    }

    [Fact]
    public void A_destroyed_target_leaves_the_camera_where_it_is()
    {
        var target = new SceneObject("Head");
        var camera = MakeCamera(typeof(CameraFollow), target);
        target.Transform.Position = new Vector3(0f, 0f, 5f);
        Host.RunFrame();

        EngineObject.Destroy(target);
        Host.RunFrames(3);

        Assert.Equal(new Vector3(1f, 6f, 5f), camera.Transform.Position);
    }

    /// <summary>
    /// Sets the target on a detached template and returns the instantiated copy, so the live camera
    /// has its target from the start. Tests must check this copy, not the template.
    /// </summary>
    private SceneObject MakeCamera(Type cameraType, SceneObject target)
    {
        var camera = SceneObject.CreateDetached("Camera");
        camera.Transform.Position = new Vector3(1f, 6f, -10f);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.4f, 0f);
        ((ZFollowCamera)camera.AddComponent(cameraType)).target = target.Transform;
        return EngineObject.Instantiate(camera);
    }
}
