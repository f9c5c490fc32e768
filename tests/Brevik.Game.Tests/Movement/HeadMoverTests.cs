/*
 * Runs a head placed at y 3 above a ground box whose top face lies at y 0, and checks its height
 * and forward travel after about a second.
 */
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Game.Tests.Support;

namespace Brevik.Game.Tests.Movement;

public sealed class HeadMoverTests : SnakeFixture
{
    [Fact]
    public void The_head_walks_two_units_a_second_along_z_a_tenth_above_the_ground()
    {
        var ground = new SceneObject("Ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(10, 1, 100);
        ground.Transform.Position = new Vector3(0, -0.5f, 40);
        var head = new SceneObject("Head").AddComponent<HeadMover>();
        head.Transform.Position = new Vector3(0, 3, 0);

        // At sixty frames a second, 61 steps of 2/60 give 2.03, which still rounds to 2.0.
        Host.RunFrames(61);

        Assert.Equal(0.1f, head.Transform.Position.Y, 3);
        Assert.Equal(2f, head.Transform.Position.Z, 1);
    }
}
