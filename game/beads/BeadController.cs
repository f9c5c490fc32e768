using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;
using Brevik.Engine.Platform;
using Brevik.Engine.Timing;
using Brevik.Engine.Tweening;
using Brevik.Game.Core;
using Brevik.Game.Events;
using Brevik.Game.Levels;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Game;

/// <summary>
/// One bead: loose on the track until the snake threads it, then it slides along its trail to its
/// place in the stack and follows the snake; cut off by an obstacle it flies aside.
/// </summary>
public sealed class BeadController : Behaviour
{
    /// <summary>The trail along which the bead rides once threaded.</summary>
    public PositionBuffer? beadPositionBuffer;

    /// <summary>Shaken when the bead reaches a new place.</summary>
    public Transform? endTweenTarget;

    /// <summary>Pulsed when the bead is threaded.</summary>
    public Transform? collectionTweenTarget;

    private readonly ShortTrailReport _shortTrail;

    private float _targetDistance;
    private int _beadIndex;
    private float _currentSnakeSize;
    private float _currentDistance;
    private bool _canPlayEndTween;
    private Tween? _endTween;
    private Tween? _collectionTween;

    public BeadController()
    {
        SubscribeWhileEnabled(new EventSubscription<SnakeSizeChangedEvent>(OnSnakeSizeChanged));
        _shortTrail = new ShortTrailReport(this);
    }

    /// <summary>Read afresh from the game configuration each time.</summary>
    public Configuration Config => GameConfig.Instance.Beads;

    /// <summary>True while the bead is threaded on the snake.</summary>
    public bool IsCollected { get; set; }

    /// <summary>True while the bead rides its collection's trail, where the collection places it with the others.</summary>
    internal bool IsPlacedByCollection { get; set; }

    /// <summary>The bead's place in the stack (0 = threaded first).</summary>
    public int BeadIndex { get => _beadIndex; set => _beadIndex = value; }

    /// <summary>Where along its trail the bead is heading.</summary>
    public float TargetDistance => _targetDistance;

    /// <summary>Where along its trail the bead is now.</summary>
    public float CurrentDistance => _currentDistance;

    /// <summary>Recomputes the place from the snake's length and the index; <paramref name="canPlayEndTween"/> lets it shake on arrival.</summary>
    public void SetTargetDistance(bool canPlayEndTween)
    {
        var old = _targetDistance;
        var config = Config;
        _targetDistance = _currentSnakeSize - config.FirstBeadDistanceToRopeEnd - config.DistanceBetweenBeads * _beadIndex;
        if (canPlayEndTween && !MathUtil.Approximately(_targetDistance, old))
        {
            _canPlayEndTween = true;
        }
    }

    public void PlayCollectionTween() => _collectionTween?.Play().Restart();

    /// <summary>Cut off the stack: the bead flies aside and can no longer be touched.</summary>
    public void OnRemoved()
    {
        IsCollected = false;
        IsPlacedByCollection = false;
        var a = SharedRandom.Range(-3, -1);
        var b = SharedRandom.Range(1, 3);
        var dx = SharedRandom.Range(a, b);
        var dz = SharedRandom.Range(5, 7);
        var position = Transform.Position;
        Transform.TweenPosition(new Vector3(position.X + dx, 0.4f, position.Z + dz), 1f).SetEase(Ease.InOutBounce);
        if (GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }
    }

    protected override void OnDisabled()
    {
        _shortTrail.Stopped();
    }

    protected override System.Collections.IEnumerator? OnFirstFrame()
    {
        if (endTweenTarget is not null)
        {
            _endTween = endTweenTarget.ShakeScale(1f, 1f, 10, 90f, fadeOut: true).SetAutoKill(false).Pause();
        }
        if (collectionTweenTarget is not null)
        {
            _collectionTween = collectionTweenTarget.TweenScale(2f, 0.1f).SetLoops(2, LoopType.Yoyo).SetAutoKill(false).Pause();
        }
        return null;
    }

    protected override void OnFrame()
    {
        if (!IsCollected || beadPositionBuffer is null || IsPlacedByCollection)
        {
            return;
        }
        PositionBufferSample sample;
        try
        {
            sample = beadPositionBuffer.TakeSample(Slide());
        }
        catch (PositionBufferException failure)
        {
            MissTrail(failure);
            return;
        }
        Place(sample);
    }

    /// <summary>This frame's slide along the trail towards the bead's place; the distance it is at now.</summary>
    internal float Slide() => _currentDistance = Extensions.MoveTowards(_currentDistance, _targetDistance, Config.MoveOnRopeSpeed * GameTime.Delta);

    /// <summary>Its place lies beyond the trail's end: the bead waits where it is.</summary>
    internal void MissTrail(PositionBufferException failure) => _shortTrail.Failed(failure);

    /// <summary>Puts the bead on its trail's sample at its distance; it shakes once it arrives at a new place.</summary>
    internal void Place(PositionBufferSample sample)
    {
        _shortTrail.Covered();
        Transform.SetPositionAndRotation(sample.Position, sample.Rotation);
        if (_canPlayEndTween && MathUtil.Approximately(_currentDistance, _targetDistance))
        {
            _endTween?.Play().Restart();
            _canPlayEndTween = false;
        }
    }

    private void OnSnakeSizeChanged(object sender, SnakeSizeChangedEvent e)
    {
        _currentSnakeSize = e.CurrentLength;
        if (IsCollected)
        {
            SetTargetDistance(false);
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        // A loose bead reports nothing: one lying on a cutter would disarm it, and one crossed by a
        // sweeping cutter would knock off the whole stack with index 0.
        if (!IsCollected)
        {
            return;
        }
        if (other.GetComponent<ObstacleController>() is { IsHit: false } obstacle)
        {
            EventBus<ObstacleHitEvent>.Emit(this, new ObstacleHitEvent(obstacle, _beadIndex));
        }
    }

    protected override void OnDestroyed()
    {
        _endTween?.Kill();
        _collectionTween?.Kill();
    }

    /// <summary>Stack spacing and slide speed of every bead.</summary>
    [Serializable]
    public readonly struct Configuration
    {
        /// <summary>Distance from the far end of the snake's length to bead 0.</summary>
        [Serialized]
        [Range(0f, 100f)]
        private readonly float firstBeadDistanceToRopeEnd;

        /// <summary>Distance between two threaded beads on the body.</summary>
        [Serialized]
        [Range(0f, 10f, AboveMin = true)]
        private readonly float distanceBetweenBeads;

        /// <summary>Units per second at which a threaded bead slides to its place: faster than any level's snake (<see cref="LevelLayout.MaxSpeed"/>), so it catches up.</summary>
        [Serialized]
        [Range(LevelLayout.MaxSpeed, 1000f, AboveMin = true)]
        private readonly float moveOnRopeSpeed;

        public Configuration(float firstBeadDistanceToRopeEnd, float distanceBetweenBeads, float moveOnRopeSpeed)
        {
            this.firstBeadDistanceToRopeEnd = firstBeadDistanceToRopeEnd;
            this.distanceBetweenBeads = distanceBetweenBeads;
            this.moveOnRopeSpeed = moveOnRopeSpeed;
        }

        /// <summary>Distance from the far end of the snake's length to bead 0.</summary>
        public float FirstBeadDistanceToRopeEnd => firstBeadDistanceToRopeEnd;

        public float DistanceBetweenBeads => distanceBetweenBeads;

        /// <summary>Units per second at which a bead slides to its place.</summary>
        public float MoveOnRopeSpeed => moveOnRopeSpeed;
    }
}
