using System.Numerics;
using Brevik.Engine.Frame;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;

namespace Brevik.Game.Bot;

/// <summary>
/// What the bot sees of a level each frame, and only that: where the loose beads lie and where the
/// obstacles stand (their extent across and along the track, how fast they move sideways and the band
/// a sweeping one has been seen to cover).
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
    private float[] _lowestX = [];
    private float[] _highestX = [];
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
        _lowestX = new float[_obstacles.Count];
        Array.Fill(_lowestX, float.PositiveInfinity);
        _highestX = new float[_obstacles.Count];
        Array.Fill(_highestX, float.NegativeInfinity);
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
            var extent = ColliderExtent.HalfOf(collider);
            var velocity = !float.IsNaN(_lastX[i]) && frameDelta > 0f ? (position.X - _lastX[i]) / frameDelta : 0f;
            _lastX[i] = position.X;
            _lowestX[i] = MathF.Min(_lowestX[i], position.X);
            _highestX[i] = MathF.Max(_highestX[i], position.X);
            if (ObstacleCount == _seenObstacles.Length)
            {
                Array.Resize(ref _seenObstacles, ObstacleCount * 2);
            }
            _seenObstacles[ObstacleCount++] = new SeenObstacle(position.X, extent.X, position.Z, extent.Z, velocity, _lowestX[i], _highestX[i]);
        }
    }
}
