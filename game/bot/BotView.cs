using System.Numerics;
using Brevik.Engine.Frame;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;

namespace Brevik.Game.Bot;

/// <summary>
/// What the bot sees of a level each frame, and only that: where the loose beads lie and where the
/// obstacles stand (their extent across and along the track, and how fast they move sideways).
/// It finds the level's beads and obstacles once, when the level starts, and reuses its lists, so
/// looking allocates nothing once they have grown.
/// </summary>
public sealed class BotView
{
    private readonly List<BeadController> _beads = [];
    private readonly List<ObstacleController> _obstacles = [];
    private readonly List<Collider?> _beadColliders = [];
    private readonly List<Collider?> _obstacleColliders = [];
    private float[] _lastX = [];
    private Vector3[] _beadPositions = new Vector3[64];
    private SeenObstacle[] _seenObstacles = new SeenObstacle[32];

    public ReadOnlySpan<Vector3> LooseBeads => _beadPositions.AsSpan(0, BeadCount);

    public ReadOnlySpan<SeenObstacle> Obstacles => _seenObstacles.AsSpan(0, ObstacleCount);

    public int BeadCount { get; private set; }

    public int ObstacleCount { get; private set; }

    /// <summary>Finds the beads and obstacles of the loaded scenes, for a new level.</summary>
    public void Find(World world)
    {
        // The engine's search adds to the list it is given: start empty, or old levels stay referenced.
        _beads.Clear();
        _obstacles.Clear();
        world.Scenes.FindComponents(_beads, includeInactive: true);
        world.Scenes.FindComponents(_obstacles, includeInactive: true);
        _beadColliders.Clear();
        foreach (var bead in _beads)
        {
            _beadColliders.Add(bead.GetComponent<Collider>());
        }
        _obstacleColliders.Clear();
        foreach (var obstacle in _obstacles)
        {
            _obstacleColliders.Add(obstacle.GetComponent<Collider>());
        }
        _lastX = new float[_obstacles.Count];
        Array.Fill(_lastX, float.NaN);
    }

    /// <summary>Looks at what <see cref="Find"/> found; <paramref name="frameDelta"/> turns obstacle moves into speeds.</summary>
    public void Look(float frameDelta)
    {
        BeadCount = 0;
        for (var i = 0; i < _beads.Count; i++)
        {
            var bead = _beads[i];
            // A cut bead flies off without its collider: it can be threaded no more.
            if (!bead.IsAlive() || bead.IsCollected || _beadColliders[i] is not { IsActiveAndEnabled: true })
            {
                continue;
            }
            if (BeadCount == _beadPositions.Length)
            {
                Array.Resize(ref _beadPositions, BeadCount * 2);
            }
            _beadPositions[BeadCount++] = bead.Transform.Position;
        }
        ObstacleCount = 0;
        for (var i = 0; i < _obstacles.Count; i++)
        {
            var obstacle = _obstacles[i];
            if (!obstacle.IsAlive() || _obstacleColliders[i] is not { IsActiveAndEnabled: true } collider)
            {
                continue;
            }
            var position = obstacle.Transform.Position;
            var extent = HalfExtent(collider);
            var velocity = !float.IsNaN(_lastX[i]) && frameDelta > 0f ? (position.X - _lastX[i]) / frameDelta : 0f;
            _lastX[i] = position.X;
            if (ObstacleCount == _seenObstacles.Length)
            {
                Array.Resize(ref _seenObstacles, ObstacleCount * 2);
            }
            _seenObstacles[ObstacleCount++] = new SeenObstacle(position.X, extent.X, position.Z, extent.Z, velocity);
        }
    }

    /// <summary>Half the world-space box around a collider, as the eye judges its size.</summary>
    private static Vector3 HalfExtent(Collider collider)
    {
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        var local = collider switch
        {
            BoxCollider box => box.Size * 0.5f,
            SphereCollider sphere => new Vector3(sphere.Radius),
            CapsuleCollider capsule => CapsuleHalf(capsule),
            _ => new Vector3(0.5f),
        };
        local *= Vector3.Abs(scale);
        var rotation = Matrix4x4.CreateFromQuaternion(transform.Rotation);
        return new Vector3(
            MathF.Abs(rotation.M11) * local.X + MathF.Abs(rotation.M21) * local.Y + MathF.Abs(rotation.M31) * local.Z,
            MathF.Abs(rotation.M12) * local.X + MathF.Abs(rotation.M22) * local.Y + MathF.Abs(rotation.M32) * local.Z,
            MathF.Abs(rotation.M13) * local.X + MathF.Abs(rotation.M23) * local.Y + MathF.Abs(rotation.M33) * local.Z);
    }

    private static Vector3 CapsuleHalf(CapsuleCollider capsule)
    {
        var half = new Vector3(capsule.Radius);
        var length = MathF.Max(capsule.Height * 0.5f, capsule.Radius);
        return capsule.Direction switch
        {
            CapsuleDirection.X => half with { X = length },
            CapsuleDirection.Y => half with { Y = length },
            _ => half with { Z = length },
        };
    }
}
