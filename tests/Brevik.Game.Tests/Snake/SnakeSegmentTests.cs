/*
 * Checks how a body segment answers SetBounds and SetSegmentIndex: a spawned body part takes the
 * midpoint of the two ends and faces from the first to the second, while the segment above a
 * snake's head refuses both calls and logs an error for each.
 */
using System.Numerics;
using Brevik.Engine.Logging;
using Brevik.Game.Tests.Support;

namespace Brevik.Game.Tests.Snake;

public sealed class SnakeSegmentTests : SnakeFixture
{
    [Fact]
    public void A_part_of_zero_length_keeps_its_orientation_and_a_real_one_turns_along_the_part()
    {
        var segment = Spawn("BodyPart").GetComponent<SnakeSegmentController>()!;
        segment.SetBounds(Vector3.Zero, new Vector3(2, 0, 0));
        Assert.Equal(new Vector3(1, 0, 0), segment.Transform.Position);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), segment.Transform.Forward) < 1e-5f);

        // Equal ends give no direction to normalize, so the forward from the first call has to
        // survive and the rotation must not become NaN.
        segment.SetBounds(new Vector3(5, 0, 5), new Vector3(5, 0, 5));

        Assert.Equal(new Vector3(5, 0, 5), segment.Transform.Position);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), segment.Transform.Forward) < 1e-5f);
        Assert.False(float.IsNaN(segment.Transform.Rotation.W));
    }

    [Fact]
    public void A_head_is_never_moved_or_renumbered()
    {
        var stomach = SpawnSnake(3);
        var head = stomach.headPositionProvider!.SceneObject.GetComponentInParent<SnakeSegmentController>()!;
        // No frame runs after this, so a changed pose could come only from the two calls below.
        var pose = head.Transform.Position;

        head.SetSegmentIndex(4);
        head.SetBounds(Vector3.Zero, Vector3.One);

        Assert.Equal(0, head.SegmentIndex);
        Assert.Equal(pose, head.Transform.Position);
        Assert.Equal(
            ["SnakeSegmentController: Trying to set segment index of the head!", "SnakeSegmentController: Trying to set bounds of the head!"],
            Capture.Messages(LogLevel.Error));
    }
}
