using System.Numerics;

namespace Brevik.TrackPath;

/// <summary>
/// One node of a platform path, in the path object's local space: where the path passes, the point
/// of its leaving handle (which sets the direction the path leaves in) and the platform's up there.
/// </summary>
[Serializable]
public sealed class PathNode
{
    public Vector3 position;

    /// <summary>A point, not a vector: the handle the curve leaves the node towards; the entering handle mirrors it.</summary>
    public Vector3 direction = new(0f, 0f, 1f);

    public Vector3 up = Vector3.UnitY;

    public PathNode()
    {
    }

    public PathNode(Vector3 position, Vector3 direction, Vector3 up)
    {
        this.position = position;
        this.direction = direction;
        this.up = up;
    }

    /// <summary>The handle the curve enters this node from: the leaving handle mirrored through the node.</summary>
    public Vector3 EnteringHandle => 2f * position - direction;
}
