/*
 * Checks how the camera shake and the screen flash react to an obstacle hit. The constructor
 * builds a camera with a child object that shakes and a separate flash image, and Cut sends the
 * hit over the event bus, so no collision is needed. The tests then run frames and compare
 * positions and alpha with their resting values.
 */
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.Storage;
using Brevik.Engine.UI;
using Brevik.Game.Core;
using Brevik.Game.Feel;
using Brevik.Game.Tests.Support;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Game.Tests.Feel;

public sealed class CutFeedbackTests : GameFixture
{
    private readonly SceneObject _camera;
    private readonly CameraShake _shake;
    private readonly ScreenFlash _flash;

    public CutFeedbackTests()
    {
        // Keeps the vibration setting written by a test in memory only.
        PersistentStore.UseInMemory();
        _camera = new SceneObject("Camera");
        _camera.Transform.Position = new Vector3(1f, 6f, -10f);
        var lens = new SceneObject("Lens", _camera.Transform);
        // The child rests away from zero, so a shake that ended by resetting it to the origin
        // would be caught.
        lens.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        _shake = lens.AddComponent<CameraShake>();
        var flashObject = new SceneObject("Flash");
        var image = flashObject.AddComponent<Image>();
        _flash = flashObject.AddComponent<ScreenFlash>();
        _flash.image = image;
        Host.RunFrame();
    }

    [Fact]
    public void A_cut_shakes_the_child_only_and_flashes_then_both_settle()
    {
        Cut();
        var moved = false;
        for (var frame = 0; frame < 6; frame++)
        {
            Host.RunFrame();
            // Movement is gathered over six frames, since one frame alone might find the child at
            // its resting place. The parent camera must hold still in each of them.
            moved |= _shake.Transform.LocalPosition != new Vector3(0f, 0.5f, 0f);
            Assert.Equal(new Vector3(1f, 6f, -10f), _camera.Transform.Position);
        }
        Assert.True(moved);
        Assert.True(_flash.Alpha > 0f);
        Host.RunFrames(60);
        Assert.False(_shake.IsShaking);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), _shake.Transform.LocalPosition);
        Assert.Equal(0f, _flash.Alpha);
    }

    [Fact]
    public void With_vibration_off_a_cut_neither_shakes_nor_flashes()
    {
        // The setting changes after the components have run a frame, so it has to be honoured at
        // the time of the cut.
        PersistentStore.SetInt(Constants.Settings.Vibration, 0);
        Cut();
        Host.RunFrame();
        Assert.False(_shake.IsShaking);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), _shake.Transform.LocalPosition);
        Assert.Equal(0f, _flash.Alpha);
    }

    private void Cut()
    {
        var obstacle = Add<ObstacleController>("Cutter");
        EventBus<ObstacleHitEvent>.Emit(this, new ObstacleHitEvent(obstacle, 0));
    }
}
