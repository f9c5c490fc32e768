using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Game.Levels;

namespace Brevik.Game;

/// <summary>Feeds a trail with its object's position each time that has moved at least a set distance.</summary>
[ExecutionOrder(FrameOrder.TrailRecorder)]
public sealed class DistanceBasedPositionRecorder : Behaviour
{
    public PositionBuffer? positionBuffer;

    public Transform? positionProvider;

    /// <summary>Smallest distance between two recorded points.</summary>
    public float intervalDistance;

    // The run from the start to beyond the finish, steering and cut corners included, is well within
    // this many times the track's length.
    private const float PathPerTrackLength = 1.5f;

    // Infinitely far, so the first frame always records.
    private Vector3 _lastPos = new(float.NegativeInfinity);

    /// <summary>Reserves the level's whole trail while it loads, so no frame of play allocates for it.</summary>
    protected override System.Collections.IEnumerator? OnFirstFrame()
    {
        if (positionBuffer is not null && intervalDistance > 0f && World.Scenes.FindComponent<LevelLayout>() is { } level)
        {
            var track = level.length + level.runOut + level.finalMove + positionBuffer.gracePointDistance;
            positionBuffer.Reserve((int)MathF.Ceiling(track * PathPerTrackLength / intervalDistance));
        }
        return null;
    }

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
