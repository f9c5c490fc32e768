using Brevik.Engine.Gizmos;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;

namespace NimbrelSpline;

/// <summary>A developer gizmo: a sphere around this object reaching to its projection on a spline, and a line to that point.</summary>
public sealed class ProjectionTester : Behaviour, IDrawsGizmos
{
    private static readonly Color SphereColor = new(0f, 0.25f, 0f, 0.25f);
    private static readonly Color LineColor = new(0f, 1f, 1f);

    public Spline? spline;

    /// <summary>Draw whenever gizmos are recorded; the player has no selection, so otherwise nothing is drawn.</summary>
    public bool AlwaysDraw;

    public void DrawGizmos()
    {
        if (!AlwaysDraw || !spline.IsAlive())
        {
            return;
        }
        var position = Transform.Position;
        var onSpline = spline.ProjectOnSpline(position).position;
        Gizmos.DrawSphere(position, System.Numerics.Vector3.Distance(position, onSpline), SphereColor);
        Gizmos.DrawLine(position, onSpline, LineColor);
    }
}
