using System.Numerics;
using Brevik.Engine.Objects;

namespace Brevik.Game;

/// <summary>Feeds a trail with its object's position each time that has moved at least a set distance.</summary>
[ExecutionOrder(FrameOrder.TrailRecorder)]
public sealed class DistanceBasedPositionRecorder : Behaviour
{
    public PositionBuffer? positionBuffer;

    public Transform? positionProvider;

    /// <summary>Smallest distance between two recorded points.</summary>
    public float intervalDistance;

    // Infinitely far, so the first frame always records.
    private Vector3 _lastPos = new(float.NegativeInfinity);

    protected override void OnFrame()
    {
        if (positionBuffer is null || positionProvider is null)
        {
            return;
        }
        var position = positionProvider.Position;
        if (Vector3.Distance(position, _lastPos) >= intervalDistance)
        {
            positionBuffer.AddPoint(position);
            _lastPos = position;
        }
    }
}
