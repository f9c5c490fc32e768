using System.Globalization;
using System.Numerics;
using Brevik.Engine.Content;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Engine.Tweening;
using Brevik.Game._GAME.Scripts.Events;
using Brevik.Tamsel.Common.EventBus;
using LevelManagement;

namespace Brevik.Game;

/// <summary>
/// The threaded beads in stack order: threads the beads the body touches, drops a bead and every
/// later one when an obstacle cuts it, and at the finish makes the final move, shows the confetti
/// and opens the win screen.
/// </summary>
public sealed class RopeBeadCollection : Behaviour
{
    /// <summary>Shown at the finish.</summary>
    public SceneObject? confetti;

    /// <summary>World z of the final move when more than eight beads are threaded: at most the longest track's finish and final move.</summary>
    [Range(0f, 2200f)]
    public float finishTarget;

    private readonly List<BeadController> _collectedBeads = [];

    // This frame's riders of the trail on this object, nearest the front first, for one walk over it.
    private int[] _riders = [];
    private float[] _riderDistances = [];
    private PositionBufferSample[] _riderSamples = [];

    public RopeBeadCollection()
    {
        SubscribeWhileEnabled(new EventSubscription<BeadHitEvent>(OnBeadHit));
        SubscribeWhileEnabled(new EventSubscription<ObstacleHitEvent>(OnObstacleHit));
        SubscribeWhileEnabled(new EventSubscription<FinishEvent>(OnFinish));
    }

    /// <summary>Every bead this level's scene lays, threaded, cut off or still lying: what the beads kept are counted out of.</summary>
    public int LevelBeadCount
    {
        get
        {
            var roots = new List<SceneObject>();
            SceneObject.Scene.GetRootObjects(roots);
            var total = 0;
            foreach (var root in roots)
            {
                total += root.GetComponentsInChildren<BeadController>(includeInactive: true).Count;
            }
            return total;
        }
    }

    /// <summary>The threaded beads, first threaded first.</summary>
    public IReadOnlyList<BeadController> CollectedBeads => _collectedBeads;

    /// <summary>Threads <paramref name="bead"/> at the end of the stack, pulses it and announces the new count.</summary>
    public void CollectBead(BeadController bead)
    {
        _collectedBeads.Add(bead);
        // A bead laid in the level knows no trail: it rides the one on this object (the head's).
        if (bead.beadPositionBuffer is null)
        {
            bead.beadPositionBuffer = GetComponent<PositionBuffer>();
        }
        bead.IsPlacedByCollection = bead.beadPositionBuffer is not null && bead.beadPositionBuffer == GetComponent<PositionBuffer>();
        bead.BeadIndex = _collectedBeads.Count - 1;
        bead.SetTargetDistance(true);
        bead.IsCollected = true;
        _collectedBeads[^1].PlayCollectionTween();
        EventBus<BeadCollectedEvent>.Emit(this, new BeadCollectedEvent(_collectedBeads.Count));
    }

    /// <summary>
    /// Slides the threaded beads that ride this object's trail and places them in one walk over it, the
    /// nearest the front first, so the cost grows with the stack, not with its square.
    /// </summary>
    protected override void OnFrame()
    {
        var trail = GetComponent<PositionBuffer>();
        if (trail is null)
        {
            return;
        }
        var count = GatherRiders();
        var taken = trail.TakeSamples(_riderDistances.AsSpan(0, count), _riderSamples);
        for (var j = 0; j < count; j++)
        {
            var bead = _collectedBeads[_riders[j]];
            if (j < taken)
            {
                bead.Place(_riderSamples[j]);
            }
            else
            {
                bead.MissTrail(PositionBufferException.NotInBounds(_riderDistances[j]));
            }
        }
    }

    // The riders' indexes and distances, sorted by distance; the stack is nearly in order already
    // (the first threaded furthest back), so the insertion sort does little.
    private int GatherRiders()
    {
        if (_riders.Length < _collectedBeads.Count)
        {
            var capacity = Math.Max(_collectedBeads.Count, _riders.Length * 2);
            _riders = new int[capacity];
            _riderDistances = new float[capacity];
            _riderSamples = new PositionBufferSample[capacity];
        }
        var count = 0;
        for (var i = _collectedBeads.Count - 1; i >= 0; i--)
        {
            var bead = _collectedBeads[i];
            if (!bead.IsPlacedByCollection || !bead.IsActiveAndEnabled)
            {
                continue;
            }
            var distance = bead.Slide();
            var at = count++;
            while (at > 0 && _riderDistances[at - 1] > distance)
            {
                _riderDistances[at] = _riderDistances[at - 1];
                _riders[at] = _riders[at - 1];
                at--;
            }
            _riderDistances[at] = distance;
            _riders[at] = i;
        }
        return count;
    }

    private void OnBeadHit(object sender, BeadHitEvent e)
    {
        if (!_collectedBeads.Contains(e.Bead))
        {
            CollectBead(e.Bead);
        }
    }

    private void OnObstacleHit(object sender, ObstacleHitEvent e)
    {
        if (_collectedBeads.Count == 0)
        {
            return;
        }
        for (var i = _collectedBeads.Count - 1; i >= e.BeadIndex && i >= 0; i--)
        {
            RemoveBead(_collectedBeads[i]);
        }
        for (var k = 0; k < _collectedBeads.Count; k++)
        {
            _collectedBeads[k].BeadIndex = k;
            _collectedBeads[k].SetTargetDistance(false);
        }
    }

    private void RemoveBead(BeadController bead)
    {
        _collectedBeads.Remove(bead);
        bead.OnRemoved();
    }

    private void OnFinish(object sender, FinishEvent e)
    {
        var count = _collectedBeads.Count;
        Log.Info(count.ToString(CultureInfo.InvariantCulture));
        var destination = count > 8 ? new Vector3(0f, 0f, finishTarget) : Transform.Position + new Vector3(0f, 0f, 2f * count);
        Tween.Sequence()
            .Append(Transform.TweenPosition(destination, 2f))
            .AppendCallback(() => confetti?.SetActive(true))
            .AppendInterval(0.2f)
            .AppendCallback(WinScreen.Open);
    }
}
