using Brevik.Engine.Content;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Game.Events;
using Brevik.Game.Snake;
using Brevik.Tamsel.Common.EventBus;
using Brevik.Tamsel.Common.Utility;

namespace Brevik.Game;

/// <summary>
/// Owns the body's length and lays it out every frame: node 0 on the head, every further node one
/// part length further back along the head's trail, the last on the tail; one capsule per part.
/// </summary>
[ExecutionOrder(FrameOrder.Stomach)]
public sealed class SnakeStomachController : Behaviour, IContentChecked
{
    /// <summary>
    /// The most parts a snake may start with: each is a capsule and a stretch of the body's tube, and
    /// the bot plays a level at 100 parts at 200 frames a second; ten times that is still a snake.
    /// </summary>
    public const int MaxInitialParts = 1000;

    /// <summary>The head's recorded trail; interior nodes are sampled from it.</summary>
    [Required]
    public PositionBuffer? headPositionBuffer;

    [Required]
    public Transform? headPositionProvider;

    /// <summary>Moved every frame by the tail mover.</summary>
    [Required]
    public Transform? tailPositionProvider;

    /// <summary>Carries the body's <see cref="SnakeSplineController"/>, its spline and tube; instantiated once.</summary>
    [Required]
    public SceneObject? splineTemplate;

    /// <summary>One body-part capsule.</summary>
    [Required]
    public SnakeSegmentController? snakeStomachColliderTemplate;

    /// <summary>Body parts at the start.</summary>
    [Range(1, MaxInitialParts)]
    public int initialPartCount = 1;

    /// <summary>World units along the trail per body part.</summary>
    [Range(0f, 10f, AboveMin = true)]
    public float partLength = 0.5f;

    /// <summary>Handle length: absolute at the two ends, a fraction of the neighbour distances inside.</summary>
    [Range(0, 1)]
    public float smoothFactor;

    /// <summary>The fewest parts the body shrinks to; at most <see cref="initialPartCount"/>.</summary>
    [Range(1, MaxInitialParts)]
    public int minStomachCount = 1;

    private readonly List<SnakeSegmentController> _stomachColliders = [];
    private readonly ShortTrailReport _shortTrail;
    private SnakeSplineController? _splineController;

    // The interior nodes' trail distances and samples, taken in one walk; grown with the body.
    private float[] _nodeDistances = [];
    private PositionBufferSample[] _nodeSamples = [];

    public SnakeStomachController()
    {
        _shortTrail = new ShortTrailReport(this);
        SubscribeWhileEnabled(new EventSubscription<GrowCheatEvent>((_, _) => Grow(SizeChangeReason.Cheat, 1)));
        SubscribeWhileEnabled(new EventSubscription<ShrinkCheatEvent>((_, _) => Shrink(SizeChangeReason.Cheat, 1)));
        SubscribeWhileEnabled(new EventSubscription<Grow100CheatEvent>((_, _) => Grow(SizeChangeReason.Cheat, 100)));
        SubscribeWhileEnabled(new EventSubscription<ShrinkToMinPlusOneCheatEvent>((_, _) => Shrink(SizeChangeReason.Cheat, PartCount - minStomachCount - 1)));
        SubscribeWhileEnabled(new EventSubscription<BeadCollectedEvent>(OnBeadCollected));
    }

    public float PartLength => partLength;

    public ContentProblem? CheckContent() => minStomachCount > initialPartCount
        ? new ContentProblem(nameof(minStomachCount), "the body shrinks to no fewer than " + minStomachCount + " parts but starts with " + initialPartCount + "; expected at most initialPartCount")
        : null;

    /// <summary>The number of Bezier segments: −1 before the body exists, 0 with one node.</summary>
    public int PartCount => _splineController is null ? -1 : (_splineController.PointCount + 2) / 3 - 1;

    /// <summary>The capsules of the body parts, nearest the head first.</summary>
    public IReadOnlyList<SnakeSegmentController> StomachColliders => _stomachColliders;

    /// <summary>The body's spline controller, once the first frame has made it.</summary>
    public SnakeSplineController? SplineController => _splineController;

    /// <summary>Adds <paramref name="amount"/> parts at the tail and announces the new size.</summary>
    public void Grow(SizeChangeReason reason, int amount)
    {
        if (IsBodyMissing(nameof(Grow)))
        {
            return;
        }
        if (amount < 0)
        {
            Log.Warning("Negative Grow amount.");
        }
        else
        {
            for (var i = 0; i < amount; i++)
            {
                AddPart();
            }
        }
        Announce(reason, amount);
    }

    /// <summary>Removes up to <paramref name="amount"/> parts, never below the minimum, and announces the new size.</summary>
    public void Shrink(SizeChangeReason reason, int amount)
    {
        if (IsBodyMissing(nameof(Shrink)))
        {
            return;
        }
        if (amount < 0)
        {
            Log.Warning("Negative Shrink amount.");
        }
        else
        {
            for (var i = 0; i < amount; i++)
            {
                if (PartCount <= minStomachCount)
                {
                    Log.Info("SnakeStomachController: Ignoring shrink below minimum.");
                    break;
                }
                _splineController!.RemoveLastNode();
                Destroy(_stomachColliders.PopLast().SceneObject);
            }
        }
        Announce(reason, -amount);
    }

    protected override void OnDisabled()
    {
        _shortTrail.Stopped();
    }

    protected override System.Collections.IEnumerator? OnFirstFrame()
    {
        if (splineTemplate is null || snakeStomachColliderTemplate is null)
        {
            Log.Error("SnakeStomachController: " + SceneObject.Name + " needs a splineTemplate and a snakeStomachColliderTemplate; the snake has no body.");
            return null;
        }
        var body = Instantiate(splineTemplate);
        _splineController = body.GetComponent<SnakeSplineController>();
        if (_splineController is null)
        {
            Log.Error("SnakeStomachController: the splineTemplate " + splineTemplate.Name + " carries no SnakeSplineController; the snake has no body.");
            return null;
        }
        Grow(SizeChangeReason.Initialization, initialPartCount + 1);
        // Laid out before this frame's physics step too, so no capsule meets it at the origin.
        LayOut(_splineController);
        return null;
    }

    protected override void OnFrame() => LayOut();

    /// <summary>This frame's body layout: every node on the trail, the native copy, the capsules.</summary>
    internal void LayOut()
    {
        if (_splineController is not null)
        {
            LayOut(_splineController);
        }
    }

    private void LayOut(SnakeSplineController body)
    {
        if (headPositionBuffer is null || headPositionProvider is null || tailPositionProvider is null)
        {
            return;
        }
        var last = PartCount;
        var head = body.GetNode(0);
        var headPosition = headPositionProvider.Position;
        var headRotation = headPositionProvider.Rotation;
        body.SetNode(0, head with
        {
            Anchor = head.Anchor with { position = headPosition, rotation = headRotation },
            // Both end handles point into the body: the head faces away from it and the tail towards
            // the head, so handles along their forward axes would fold the tube back at each end.
            PostControl = head.PostControl with { position = headPosition - headPositionProvider.Forward * smoothFactor, rotation = headRotation },
        });
        if (LayInterior(body, headPositionBuffer, last))
        {
            LayTail(body, tailPositionProvider, last);
        }
        // Also when the trail ended the layout early: the nodes it reached are drawn and felt where
        // they lie now, and the rest keep their points. Without this the body would stay where it
        // was before a large growth while the head runs on, out of sight for seconds.
        body.SyncNative();
        for (var i = 0; i < _stomachColliders.Count; i++)
        {
            PlacePart(body, i);
        }
    }

    /// <summary>
    /// Nodes 1 … <paramref name="last"/> − 1, one part length apart along the trail. False when the
    /// trail ends before one of them: that node and every later one keep their points.
    /// </summary>
    private bool LayInterior(SnakeSplineController body, PositionBuffer trail, int last)
    {
        var taken = SampleInteriorNodes(trail, last - 1);
        for (var i = 1; i < last; i++)
        {
            if (i > taken)
            {
                _shortTrail.Failed(PositionBufferException.NotInBounds(_nodeDistances[i - 1]));
                return false;
            }
            var node = body.GetNode(i);
            var sample = _nodeSamples[i - 1];
            var offset = body.CalculateSmoothControlOffset(i, smoothFactor);
            body.SetNode(i, new NimbrelSplineNode(
                node.Anchor with { position = sample.Position, rotation = sample.Rotation },
                node.PreControl with { position = sample.Position - offset, rotation = sample.Rotation },
                node.PostControl with { position = sample.Position + offset, rotation = sample.Rotation }));
        }
        _shortTrail.Covered();
        return true;
    }

    private void LayTail(SnakeSplineController body, Transform tailPositionProvider, int last)
    {
        var tail = body.GetNode(last);
        var tailPosition = tailPositionProvider.Position;
        var tailRotation = tailPositionProvider.Rotation;
        body.SetNode(last, tail with
        {
            Anchor = tail.Anchor with { position = tailPosition, rotation = tailRotation },
            PreControl = tail.PreControl with { position = tailPosition + tailPositionProvider.Forward * smoothFactor, rotation = tailRotation },
        });
    }

    private int SampleInteriorNodes(PositionBuffer trail, int count)
    {
        if (count <= 0)
        {
            return 0;
        }
        if (_nodeDistances.Length < count)
        {
            var capacity = Math.Max(count, _nodeDistances.Length * 2);
            _nodeDistances = new float[capacity];
            _nodeSamples = new PositionBufferSample[capacity];
        }
        for (var i = 0; i < count; i++)
        {
            _nodeDistances[i] = partLength * (i + 1);
        }
        return trail.TakeSamples(_nodeDistances.AsSpan(0, count), _nodeSamples);
    }

    private void AddPart()
    {
        var body = _splineController!;
        body.AddNode();
        if (PartCount > 0)
        {
            var part = Instantiate(snakeStomachColliderTemplate!);
            part.SetSegmentIndex(PartCount - 1);
            _stomachColliders.Add(part);
            // On its part at once: at the template's pose it could thread a bead lying there.
            PlacePart(body, _stomachColliders.Count - 1);
        }
    }

    private void PlacePart(SnakeSplineController body, int index) =>
        _stomachColliders[index].SetBounds(body.GetAnchor(index).position, body.GetAnchor(index + 1).position);

    private void Announce(SizeChangeReason reason, int change) =>
        EventBus<SnakeSizeChangedEvent>.Emit(this, new SnakeSizeChangedEvent(reason, change, PartCount, partLength, initialPartCount, minStomachCount));

    private void OnBeadCollected(object sender, BeadCollectedEvent e)
    {
        if (e.BeadCountAfterCollection > 8)
        {
            Grow(SizeChangeReason.Pickup, 1);
        }
    }

    // Cheats and beads may arrive before the first frame has made the body.
    private bool IsBodyMissing(string operation)
    {
        if (_splineController is not null)
        {
            return false;
        }
        Log.Warning("SnakeStomachController." + operation + ": the body does not exist yet; ignored.");
        return true;
    }
}
