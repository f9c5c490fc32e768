using System.Collections;
using Brevik.Engine.Jobs;
using Brevik.Engine.Objects;

namespace NimbrelSpline;

/// <summary>
/// Moves many transforms along a spline in a worker-thread job that overlaps the frame: scheduled in
/// this component's per-frame step (order −1, before most others) and completed in its after-frame
/// step. In between nothing else may move those transforms or resize the spline.
/// </summary>
[ExecutionOrder(-1)]
public sealed class TransformFollowSplineJobified : Behaviour
{
    public Spline? FollowSpline;

    /// <summary>Units per second along the curve's forward direction.</summary>
    public float FollowSpeed = 1f;

    /// <summary>Also turn the transforms to face along the curve.</summary>
    public bool FollowRotation;

    /// <summary>Scatter the transforms at random parameters in the first frame.</summary>
    public bool RandomOnStart;

    public Transform?[] Transforms = [];

    private TransformAccessArray? _TransformsAccess;
    private JobHandle _previousJobHandle;

    /// <summary>Rebuilds the access list from <see cref="Transforms"/>.</summary>
    public void UpdateTransformAccess() => _TransformsAccess?.SetTransforms(Transforms);

    protected override void OnEnabled() => _TransformsAccess = new TransformAccessArray(Transforms, "TransformFollowSplineJobified of '" + Name + "'");

    protected override void OnDisabled()
    {
        _previousJobHandle.Complete();
        _TransformsAccess?.Dispose();
        _TransformsAccess = null;
    }

    protected override IEnumerator? OnFirstFrame()
    {
        if (RandomOnStart && CanRun(out var spline))
        {
            UpdateTransformAccess();
            var scatter = new TransformInitializeRandomScatter
            {
                Curve = new SplineJobView(spline),
            };
            scatter.Schedule(_TransformsAccess!).Complete();
        }
        return null;
    }

    protected override void OnFrame()
    {
        _previousJobHandle.Complete();
        if (!CanRun(out var spline))
        {
            return;
        }
        UpdateTransformAccess();
        var job = new TransformFollowSplineJob
        {
            FollowSpeed = FollowSpeed,
            FollowRotation = FollowRotation,
            deltaTime = World.Time.Delta,
            Curve = new SplineJobView(spline),
        };
        _previousJobHandle = job.Schedule(_TransformsAccess!);
    }

    protected override void OnAfterFrame() => _previousJobHandle.Complete();

    private bool CanRun([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Spline? spline)
    {
        spline = FollowSpline;
        return spline.IsAlive() && spline.NativePoints.IsCreated && _TransformsAccess is not null;
    }
}
