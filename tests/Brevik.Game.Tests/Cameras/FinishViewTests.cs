using System.Numerics;
using Brevik.Engine.Input;
using Brevik.Engine.Rendering;
using Brevik.Game._GAME.Scripts.Events;
using Brevik.Game.Feel;
using Brevik.Game.Tests.Support;
using Brevik.Tamsel.Common.EventBus;
using LevelManagement;

namespace Brevik.Game.Tests.Cameras;

/// <summary>The finish on the shipped level 1: the camera's view of the final move, the shake and the confetti over the win screen.</summary>
public sealed class FinishViewTests : ShippedGame
{
    [Fact]
    public void At_the_finish_the_camera_leaves_its_follow_for_the_finish_view_and_the_confetti_fills_the_screen_over_the_win_screen()
    {
        BootToMainMenu();
        Press(Key.Space);
        SettleLoads();
        var camera = Camera.Main!;
        var follow = camera.GetComponentInParent<ZFollowCamera>()!;
        var finish = World.Scenes.FindComponent<FinishCamera>()!;
        var shake = camera.GetComponentInParent<CameraShake>()!;
        Assert.True(follow.Enabled);

        EventBus<FinishEvent>.Emit(this, default);
        Host.RunFrame();
        Assert.False(follow.Enabled);
        Assert.True(shake.IsShaking);

        // The final move takes 2 s; by then the ease is over and the camera looks at the finish view's point.
        RunSeconds(2f);
        var target = finish.Transform.Position + finish.lookAt;
        var toTarget = Vector3.Normalize(target - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, toTarget) > 0.999f, "the camera does not look at the finish");
        Assert.True(Vector3.Distance(camera.Transform.Position, finish.Transform.Position + finish.offset) < 0.3f, "the camera is not at the finish view");

        // The win screen opens 0.2 s after the confetti; 1.5 s later flakes still fall over it and cover a third of the screen.
        RunSeconds(0.3f);
        Assert.Same(WinScreen.Instance, Top);
        RunSeconds(1.5f);
        var shower = World.Scenes.FindComponent<ConfettiShower>()!;
        Assert.True(shower.FlakesInView > 20, "only " + shower.FlakesInView + " flakes are left 1.5 s into the win screen");
        Assert.True(CoveredShare(shower) >= 1f / 3f, "the flakes cover " + CoveredShare(shower) + " of the screen");
    }

    /// <summary>The share of a 12 × 8 grid over the 960 × 540 canvas whose cells hold a flake.</summary>
    private static float CoveredShare(ConfettiShower shower)
    {
        var cells = new HashSet<(int, int)>();
        foreach (var (position, _) in shower.Flakes)
        {
            if (position.X is >= 0f and < 960f && position.Y is >= 0f and < 540f)
            {
                cells.Add(((int)(position.X / 80f), (int)(position.Y / 67.5f)));
            }
        }
        return cells.Count / 96f;
    }
}
