using System.Numerics;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.Timing;

namespace Brevik.Game;

/// <summary>
/// Turns the head's visuals towards where the head is going, read off the head's own trail, so the
/// eyes look ahead in a turn and the body leaves the head without a kink at the neck.
/// </summary>
[ExecutionOrder(FrameOrder.HeadTurn)]
public sealed class HeadTurner : Behaviour
{
    /// <summary>The head's trail.</summary>
    public PositionBuffer? headPositionBuffer;

    /// <summary>The head's visual object that is turned; its position is what the trail records, so turning it moves nothing.</summary>
    public Transform? head;

    /// <summary>How far back along the trail the heading is measured; shorter reacts sooner but shows each wiggle.</summary>
    public float lookBackDistance = 0.3f;

    /// <summary>How quickly the head turns to the heading, per second (the remaining angle falls by e each 1 / rate).</summary>
    public float turnRate = 15f;

    protected override void OnFrame()
    {
        if (headPositionBuffer is null || head is null)
        {
            return;
        }
        // The chord from a point a little way back to the head: steadier than one trail segment's direction.
        var heading = head.Position - headPositionBuffer.TakeSample(lookBackDistance).Position;
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-8f)
        {
            return;
        }
        var target = MathUtil.LookRotation(Vector3.Normalize(heading), MathUtil.Up);
        head.Rotation = MathUtil.Slerp(head.Rotation, target, 1f - MathF.Exp(-turnRate * GameTime.Delta));
    }
}
