/*
 * Emits an obstacle hit on the event bus and follows the camera shake and the screen flash it sets
 * off, frame by frame. The constructor builds a camera with a lens child that carries the shake,
 * and a flash over its own image. One test samples the effects until they settle, the other turns
 * the vibration setting off first and expects neither.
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
        PersistentStore.UseInMemory();
        _camera = new SceneObject("Camera");
        _camera.Transform.Position = new Vector3(1f, 6f, -10f);
        // The shake sits on a child with its own offset, so a test can tell movement of the lens
        // from movement of the camera above it.
        var lens = new SceneObject("Lens", _camera.Transform);
        lens.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        _shake = lens.AddComponent<CameraShake>();
        var flashObject = new SceneObject("Flash");
        var image = flashObject.AddComponent<Image>();
        _flash = flashObject.AddComponent<ScreenFlash>();
        _flash.image = image;
        Host.RunFrame();
    }

    [Fact]
    public void A_cut_shakes_the_child_only_within_its_amplitude_dying_down_and_flashes_fading_then_both_settle()
    {
        var rest = new Vector3(0f, 0.5f, 0f);
        Cut();
        // No frame has run since the event, so the flash must reach its peak inside Emit itself.
        Assert.Equal(_flash.peakAlpha, _flash.Alpha);
        var offsets = new List<float>();
        var alphas = new List<float>();
        // If the cut started no shake, this loop would not run and the count check below would
        // fail on zero samples.
        while (_shake.IsShaking)
        {
            Host.RunFrame();
            var offset = Vector3.Abs(_shake.Transform.LocalPosition - rest);
            offsets.Add(MathF.Max(offset.X, MathF.Max(offset.Y, offset.Z)));
            alphas.Add(_flash.Alpha);
            Assert.Equal(new Vector3(1f, 6f, -10f), _camera.Transform.Position);
        }

        // A shake of 0.3 s at 60 frames a second: never beyond its amplitude on any axis, and faint in its last quarter.
        Assert.InRange(offsets.Count, 10, 25);
        Assert.All(offsets, offset => Assert.InRange(offset, 0f, _shake.amplitude));
        // With 18 samples, for example, 18 * 3 / 4 skips 13 and holds the last 5 below a quarter
        // of the amplitude.
        Assert.All(offsets.Skip(offsets.Count * 3 / 4), offset => Assert.True(offset < _shake.amplitude / 4f, "the shake does not die down"));
        // Sorting downwards must change nothing, so the alpha may hold level between frames but
        // not rise.
        Assert.Equal(alphas.OrderByDescending(a => a), alphas);
        Assert.Equal(rest, _shake.Transform.LocalPosition);
        Host.RunFrames(60);
        Assert.Equal(rest, _shake.Transform.LocalPosition);
        Assert.Equal(0f, _flash.Alpha);
    }

    [Fact]
    public void With_vibration_off_a_cut_neither_shakes_nor_flashes()
    {
        // Written after the components have been set up, so the setting has to count at the moment
        // of the cut.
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
