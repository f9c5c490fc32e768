/*
 * Checks what BotView reports to the bot from a small hand-built scene of three beads and one
 * moving cutter. Find gathers the objects, and each Look reads their positions and takes the time
 * since the last one.
 */
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Game.Bot;
using Brevik.Game.Tests.Support;

namespace Brevik.Game.Tests.Bot;

public sealed class BotViewTests : GameFixture
{
    [Fact]
    public void The_view_sees_loose_beads_once_each_and_obstacles_with_their_extent_and_sideways_speed()
    {
        for (var i = 0; i < 3; i++)
        {
            var bead = new SceneObject("Bead " + i);
            bead.Transform.Position = new Vector3(i, 0.2f, 10f + i);
            bead.AddComponent<SphereCollider>().Radius = 0.22f;
            // Only the third bead is marked collected, so the view must leave it out.
            bead.AddComponent<BeadController>().IsCollected = i == 2;
        }
        var cutter = new SceneObject("Cutter");
        cutter.Transform.Position = new Vector3(1f, 0.5f, 20f);
        cutter.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 1f, 0.6f);
        cutter.AddComponent<ObstacleController>();
        Host.RunFrame();
        var view = new BotView();

        // Finding twice (a level opened again) must not see anything twice.
        view.Find(World);
        view.Find(World);
        view.Look(0.1f);
        // Moves 0.5 in 0.1 seconds between the two looks, hence the speed of 5; the half extents
        // are half the box's 0.3 and 0.6.
        cutter.Transform.Position = new Vector3(1.5f, 0.5f, 20f);
        view.Look(0.1f);

        Assert.Equal([new Vector3(0f, 0.2f, 10f), new Vector3(1f, 0.2f, 11f)], view.LooseBeads.ToArray());
        var seen = Assert.Single(view.Obstacles.ToArray());
        Assert.Equal((1.5f, 0.15f, 20f, 0.3f), (seen.X, seen.HalfWidth, seen.Z, seen.HalfDepth));
        Assert.Equal(5f, seen.VelocityX, 3);
    }
}
