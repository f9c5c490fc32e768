using System.Numerics;

namespace Brevik.Game.Bot;

/// <summary>
/// Chooses the steering axis from what a player sees ahead: it tries a set of lines across the track,
/// each reached at full steer and then held, scores each by the beads it would thread and the obstacles
/// it would meet, and steers toward the best one. Pure arithmetic, so the same view gives the same axis.
/// </summary>
public sealed class SteeringBot
{
    /// <summary>Lines tried across the track.</summary>
    public const int LaneCount = 31;

    /// <summary>How far ahead of the head the bot looks, in units along the track.</summary>
    public float LookAhead { get; set; } = 22f;

    /// <summary>Distance from a bead's centre within which the body threads it.</summary>
    public float ReachRadius { get; set; } = 0.55f;

    /// <summary>Room kept between the body and an obstacle's side.</summary>
    public float Clearance { get; set; } = 0.7f;

    /// <summary>Room kept between the head and the track's edge.</summary>
    public float EdgeMargin { get; set; } = 0.5f;

    /// <summary>Lateral distance at which the stick is pushed fully over.</summary>
    public float FullSteerDistance { get; set; } = 0.6f;

    /// <summary>How far the hands miss the chosen line across the track: a player's error, 0 for a perfect aim.</summary>
    public float AimOffset { get; set; }

    /// <summary>
    /// How far behind the head the threaded beads reach. The rope pulls its tail toward the head's
    /// line, so until the tail has passed an obstacle the head keeps out of that obstacle's band too.
    /// </summary>
    public float TrailLength { get; set; }

    /// <summary>The line chosen last time, preferred a little to keep the bot from dithering.</summary>
    public float? TargetX { get; private set; }

    public void Reset() => TargetX = null;

    /// <summary>
    /// The joystick axis (−1 … 1) for a head at <paramref name="head"/> running along +z at
    /// <paramref name="forwardSpeed"/>, on a track <paramref name="halfWidth"/> either side of
    /// <paramref name="trackCentreX"/>.
    /// </summary>
    public float Steer(Vector3 head, float forwardSpeed, float trackCentreX, float halfWidth,
        ReadOnlySpan<Vector3> looseBeads, ReadOnlySpan<SeenObstacle> obstacles)
    {
        var left = trackCentreX - halfWidth + EdgeMargin;
        var right = trackCentreX + halfWidth - EdgeMargin;
        if (right < left)
        {
            left = right = trackCentreX;
        }
        var best = head.X;
        var bestScore = float.NegativeInfinity;
        for (var lane = 0; lane < LaneCount; lane++)
        {
            var x = left + (right - left) * lane / (LaneCount - 1);
            var score = Score(head, MathF.Max(forwardSpeed, 0.1f), x, looseBeads, obstacles);
            if (TargetX is { } previous && MathF.Abs(previous - x) < (right - left) / (LaneCount - 1))
            {
                score += 0.05f;
            }
            if (score > bestScore)
            {
                bestScore = score;
                best = x;
            }
        }
        TargetX = best;
        return Math.Clamp((best + AimOffset - head.X) / FullSteerDistance, -1f, 1f);
    }

    private float Score(Vector3 head, float speed, float laneX, ReadOnlySpan<Vector3> beads, ReadOnlySpan<SeenObstacle> obstacles)
    {
        // Steering moves sideways at the forward speed, so the head's x at a distance dz ahead is
        // within dz of where it is now.
        var score = -0.01f * MathF.Abs(laneX - head.X);
        foreach (var bead in beads)
        {
            var dz = bead.Z - head.Z;
            if (dz <= 0f || dz > LookAhead)
            {
                continue;
            }
            var miss = MathF.Abs(XAt(head.X, laneX, dz) - bead.X);
            if (miss < ReachRadius * 2f)
            {
                score += MathF.Exp(-dz / 12f) * (1f - miss / (ReachRadius * 2f));
            }
        }
        foreach (var obstacle in obstacles)
        {
            var near = obstacle.Z - obstacle.HalfDepth - head.Z;
            var far = obstacle.Z + obstacle.HalfDepth - head.Z;
            if (near > LookAhead || -far > TrailLength)
            {
                continue;
            }
            // A sweeping obstacle is kept clear of over the whole band it was seen to sweep, as a
            // careful player keeps out of a blade's reach rather than racing it.
            var low = (obstacle.Sweeps ? obstacle.LowestX : obstacle.X) - obstacle.HalfWidth - Clearance;
            var high = (obstacle.Sweeps ? obstacle.HighestX : obstacle.X) + obstacle.HalfWidth + Clearance;
            if (far <= 0f)
            {
                // A sharp turn now would swing the tail, still passing the obstacle, into it: hold the line.
                score -= 0.6f * MathF.Abs(laneX - head.X) + (laneX > low && laneX < high ? 2f : 0f);
                continue;
            }
            var atNear = XAt(head.X, laneX, MathF.Max(near, 0f));
            var atFar = XAt(head.X, laneX, far);
            if (MathF.Max(atNear, atFar) > low && MathF.Min(atNear, atFar) < high)
            {
                score -= 4f * MathF.Exp(-MathF.Max(near, 0f) / 15f);
            }
        }
        return score;
    }

    private static float XAt(float headX, float laneX, float dz) => headX + Math.Clamp(laneX - headX, -dz, dz);
}
