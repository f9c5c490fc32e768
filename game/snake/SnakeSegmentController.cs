using System.Numerics;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Tamsel.Common.EventBus;

namespace Brevik.Game;

/// <summary>The capsule trigger of the head or of one body part; threads the loose beads it touches.</summary>
public sealed class SnakeSegmentController : Behaviour
{
    /// <summary>Set on the head's capsule: the stomach never moves or renumbers it.</summary>
    public bool isHead;

    private CapsuleCollider? _collider;
    private int _segmentIndex;

    /// <summary>The body part this capsule covers (0 = nearest the head); 0 for the head.</summary>
    public int SegmentIndex => isHead ? 0 : _segmentIndex;

    /// <summary>Spans the capsule from <paramref name="start"/> to <paramref name="end"/>, its forward axis along the part.</summary>
    public void SetBounds(Vector3 start, Vector3 end)
    {
        if (isHead)
        {
            Log.Error("SnakeSegmentController: Trying to set bounds of the head!");
            return;
        }
        var v = end - start;
        var length = v.Length();
        // A part of zero length has no direction of its own: it keeps the one it had.
        if (length > 1e-5f)
        {
            Transform.SetPositionAndRotation((start + end) * 0.5f, Brevik.Engine.Mathematics.MathUtil.LookRotation(v / length));
        }
        else
        {
            Transform.Position = (start + end) * 0.5f;
        }
        if (_collider is not null)
        {
            _collider.Height = length;
        }
    }

    public void SetSegmentIndex(int value)
    {
        if (isHead)
        {
            Log.Error("SnakeSegmentController: Trying to set segment index of the head!");
            return;
        }
        _segmentIndex = value;
    }

    protected override void OnCreated() => _collider = GetComponent<CapsuleCollider>();

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.GetComponent<BeadController>() is { IsCollected: false } bead)
        {
            EventBus<BeadHitEvent>.Emit(this, new BeadHitEvent(bead));
        }
    }
}
