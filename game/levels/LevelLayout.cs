using Brevik.Engine.Content;
using Brevik.Engine.Objects;
using Brevik.TrackPath;

namespace Brevik.Game.Levels;

/// <summary>
/// The few numbers that set a level's difficulty, at the top of its scene file: the track's length,
/// the snake's speed, how fast the cutters sweep and how wide the gates leave their gap. They are
/// written into the level's objects as it loads, before anything of the level is enabled, so a
/// designer copies a level file and changes these numbers to make the next one.
/// </summary>
[ExecutionOrder(FrameOrder.LevelLayout)]
public sealed class LevelLayout : Component, IContentChecked
{
    /// <summary>
    /// The fastest forward speed a level may set: the trail takes at most one point a frame, so at the
    /// 50 Hz physics step the head moves at most 0.4 units between two, under a body part (0.5 units);
    /// faster, parts would lie between points further apart than a part and cutters could be passed through.
    /// </summary>
    public const float MaxSpeed = 20f;

    /// <summary>The longest track: a few minutes of play at the slowest speed, far inside what the physics measures exactly.</summary>
    public const float MaxLength = 2000f;

    /// <summary>Distance from the start (z 0) to the finish line.</summary>
    [Range(0f, MaxLength, AboveMin = true)]
    public float length = 120f;

    /// <summary>The snake's forward speed, units per second.</summary>
    [Range(0f, MaxSpeed, AboveMin = true)]
    public float speed = 7f;

    /// <summary>Seconds of one sweep there and back of every sweeping cutter; 0 keeps each one's own.</summary>
    [Range(0f, 60f)]
    public float sweepPeriod;

    /// <summary>The gap of every gate; 0 keeps each gate's own. The content check holds it within the track's width.</summary>
    [Range(0f, 20f)]
    public float gateGap;

    /// <summary>Track beyond the finish line, where the beads make their final move.</summary>
    [Range(0f, 200f)]
    public float runOut = 20f;

    /// <summary>How far beyond the finish line the threaded beads glide at the end (more than eight of them); within <see cref="runOut"/>.</summary>
    [Range(0f, 200f)]
    public float finalMove = 8f;

    /// <summary>The level's platform path: its last node is put <see cref="runOut"/> beyond the finish.</summary>
    [Required]
    public PlatformPath? track;

    /// <summary>The finish line, put at <see cref="length"/>.</summary>
    [Required]
    public Transform? finish;

    /// <summary>Side walls (one unit long before stretching), stretched from their start to the track's end.</summary>
    public List<Transform> walls = [];

    public ContentProblem? CheckContent() => finalMove > runOut
        ? new ContentProblem(nameof(finalMove), "the beads glide " + finalMove.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " beyond the finish, past the track's end " + runOut.ToString(System.Globalization.CultureInfo.InvariantCulture) + " beyond it (runOut); expected at most runOut")
        : null;

    protected override void OnCreated()
    {
        var end = length + runOut;
        if (finish is not null)
        {
            finish.Position = finish.Position with { Z = length };
        }
        if (track is not null && track.nodes.Count >= 2)
        {
            var last = track.nodes[^1];
            var handle = last.direction.Z - last.position.Z;
            last.position.Z = end;
            last.direction.Z = end + handle;
        }
        foreach (var wall in walls)
        {
            var start = wall.Position.Z - wall.LossyScale.Z * 0.5f;
            wall.Position = wall.Position with { Z = (start + end) * 0.5f };
            wall.LocalScale = wall.LocalScale with { Z = end - start };
        }
        var roots = new List<SceneObject>();
        SceneObject.Scene.GetRootObjects(roots);
        foreach (var root in roots)
        {
            foreach (var mover in root.GetComponentsInChildren<RopeMoveController>(includeInactive: true))
            {
                mover.speed = speed;
            }
            foreach (var collection in root.GetComponentsInChildren<RopeBeadCollection>(includeInactive: true))
            {
                collection.finishTarget = length + finalMove;
            }
            if (sweepPeriod > 0f)
            {
                foreach (var sweep in root.GetComponentsInChildren<ObstacleSweep>(includeInactive: true))
                {
                    sweep.period = sweepPeriod;
                }
            }
            if (gateGap > 0f)
            {
                foreach (var gate in root.GetComponentsInChildren<Gate>(includeInactive: true))
                {
                    gate.gap = gateGap;
                }
            }
        }
    }
}
