using Brevik.Engine.Content;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;

namespace Brevik.Game;

/// <summary>Puts the tail at the body's length back along the head's trail, turning it towards the head by a fixed fraction per frame.</summary>
[ExecutionOrder(FrameOrder.TailMover)]
public sealed class SnakeTailMover : Behaviour
{
    public PositionBuffer? headPositionBuffer;

    public SnakeStomachController? stomachController;

    /// <summary>The tail object; it is the stomach's tail position provider.</summary>
    public Transform? tailMover;

    /// <summary>Fraction of the way to the target rotation taken each frame (not scaled by frame time).</summary>
    [Range(0, 1)]
    public float rotationLerpFactor;

    private readonly ShortTrailReport _shortTrail;
    private System.Numerics.Quaternion _targetRotation = System.Numerics.Quaternion.Identity;

    public SnakeTailMover() => _shortTrail = new ShortTrailReport(this);

    protected override void OnDisabled() => _shortTrail.Stopped();

    protected override void OnFrame()
    {
        if (headPositionBuffer is null || stomachController is null || tailMover is null)
        {
            return;
        }
        PositionBufferSample sample;
        try
        {
            sample = headPositionBuffer.TakeSample(stomachController.partLength * stomachController.PartCount);
        }
        catch (PositionBufferException failure)
        {
            // The body is longer than the trail: the tail waits where it is.
            _shortTrail.Failed(failure);
            return;
        }
        _shortTrail.Covered();
        tailMover.Position = sample.Position;
        _targetRotation = MathUtil.LookRotation(-sample.Direction, MathUtil.Up);
        tailMover.Rotation = MathUtil.Slerp(tailMover.Rotation, _targetRotation, rotationLerpFactor);
    }
}
