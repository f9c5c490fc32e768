using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;

namespace NimbrelSpline;

/// <summary>Moves its own object along a spline every frame: snapped onto the curve, then advanced along it.</summary>
public sealed class TransformFollowSpline : Behaviour
{
    public Spline? FollowSpline;

    /// <summary>Units per second along the curve's forward direction.</summary>
    public float FollowSpeed = 1f;

    /// <summary>Also turn the object to face along the curve.</summary>
    public bool FollowRotation;

    protected override void OnFrame()
    {
        var spline = FollowSpline;
        if (!spline.IsAlive())
        {
            return;
        }
        var t = spline.ProjectOnSpline_t(Transform.Position);
        var forward = spline.GetForward(t);
        var point = spline.GetPoint(t);
        Transform.Position = point.position + forward * FollowSpeed * World.Time.Delta;
        if (FollowRotation)
        {
            Transform.Rotation = MathUtil.LookRotation(forward, MathUtil.Rotate(point.rotation, MathUtil.Up));
        }
    }
}
