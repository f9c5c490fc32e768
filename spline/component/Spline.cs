using System.Numerics;
using Brevik.Engine.Jobs;
using Brevik.Engine.Mathematics;
using Brevik.Engine.Objects;

namespace NimbrelSpline;

/// <summary>
/// A curve kept as oriented, scaled control points and evaluated at a normalised parameter t: point
/// i starts at t = i / N. Jobs read the native copy <see cref="NativePoints"/> through the
/// <see cref="SplineJobSafe"/> statics; the owner refreshes it with <see cref="UpdateNative"/> after edits.
/// </summary>
[ExecutionOrder(1)]
public sealed partial class Spline : Behaviour
{
    /// <summary>The control points; replaced by a new array on every resize.</summary>
    public SplinePoint[] Points = [];

    /// <summary>Copy of <see cref="Points"/> for jobs; stale after an edit until <see cref="UpdateNative"/>.</summary>
    [NonSerialized]
    public NativeArray<SplinePoint> NativePoints;

    /// <summary>Build the native copy on enable; only needed where jobs evaluate this spline.</summary>
    public bool UpdateNativeArrayWhenEnabled = true;

    /// <summary>Curve kind; change it through <see cref="SetSplineMode"/>.</summary>
    public SplineMode Mode = SplineMode.Linear;

    /// <summary>Storage space; change it through <see cref="SetSplineSpace"/>.</summary>
    public SplineSpace SplineSpace = SplineSpace.World;

    /// <summary>Closedness; change it through <see cref="SetSplineClosed"/>.</summary>
    public bool ClosedSpline;

    /// <summary>Editor drawing option only.</summary>
    public bool EditorDrawThickness;

    /// <summary>Editor drawing option only.</summary>
    public bool EditorAlwaysDraw;

    /// <summary>Editor drawing option only.</summary>
    public bool EditorAlwaysFacePointsForwardAndUp;

    /// <summary>Editor drawing option only.</summary>
    public float EditorGizmosScale = 1f;

    /// <summary>The curve point at t, in world space.</summary>
    public SplinePoint GetPoint(float t)
    {
        var localToWorld = Transform.LocalToWorld;
        return SplineEvaluation.GetPoint(Points, Mode, SplineSpace, localToWorld, ClosedSpline, t, extendOpenBSplineEnds: false);
    }

    /// <summary>Unit direction of travel at t in world space, from a difference of ±1/256; (0, 0, 1) where the curve stands still.</summary>
    public Vector3 GetForward(float t)
    {
        var localToWorld = Transform.LocalToWorld;
        return SplineEvaluation.GetForward(Points, Mode, SplineSpace, localToWorld, ClosedSpline, t, SplineEvaluation.ComponentForwardStep, extendOpenBSplineEnds: false);
    }

    /// <summary>A point taken from this component's local space to world space.</summary>
    public SplinePoint TransformSplinePoint(SplinePoint point) => SplineEvaluation.TransformSplinePoint(point, Transform.LocalToWorld);

    /// <summary>A point taken from world space to this component's local space.</summary>
    public SplinePoint InverseTransformSplinePoint(SplinePoint point) => SplineEvaluation.TransformSplinePoint(point, Transform.WorldToLocal);

    public SplineMode GetSplineMode() => Mode;

    public SplineSpace GetSplineSpace() => SplineSpace;

    public bool GetSplineClosed() => ClosedSpline;

    /// <summary>True exactly in Bezier mode.</summary>
    public bool GetHasHandles() => Mode == SplineMode.Bezier;

    /// <summary>The number of anchors: N / 3 in Bezier mode, else N.</summary>
    public int GetPointCountIgnoreHandles() => Mode == SplineMode.Bezier ? Points.Length / 3 : Points.Length;

    /// <summary>The stored index of anchor <paramref name="index"/>.</summary>
    public int GetPointIgnoreHandles(int index) => Mode == SplineMode.Bezier ? index * 3 : index;

    /// <summary>The index of the point that owns t (no upper clamp: t = 1 gives N outside Bezier mode); −1 when empty.</summary>
    public int GetPointIndexFromTime(float t)
    {
        var n = Points.Length;
        if (n == 0)
        {
            return -1;
        }
        var index = (int)MathF.Floor(MathUtil.Clamp01(t) * n);
        return Mode switch
        {
            SplineMode.Linear or SplineMode.BSpline => index,
            SplineMode.Bezier => index / 3 * 3,
            _ => -1,
        };
    }

    /// <summary>Rewrites the native copy from <see cref="Points"/>, reallocating it when the length changed. Never while a job reads it.</summary>
    public void UpdateNative()
    {
        if (!NativePoints.IsCreated || NativePoints.Length != Points.Length)
        {
            NativePoints.Dispose();
            NativePoints = new NativeArray<SplinePoint>(Points.Length, "Spline.NativePoints of '" + Name + "'");
        }
        NativePoints.CopyFrom(Points);
    }

    /// <summary>Frees the native copy if it exists.</summary>
    public void DisposeNativePoints()
    {
        NativePoints.Dispose();
        NativePoints = default;
    }

    protected override void OnEnabled()
    {
        if (UpdateNativeArrayWhenEnabled)
        {
            UpdateNative();
        }
    }

    protected override void OnDisabled() => DisposeNativePoints();
}
