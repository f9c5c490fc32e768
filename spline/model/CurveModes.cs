namespace NimbrelSpline;

/// <summary>
/// A curve kind as a type, so that hot loops are compiled once per kind with the kind's branches
/// folded away; the evaluation itself is the same code for every kind.
/// </summary>
internal interface ICurveMode
{
    static abstract SplineMode Mode { get; }
}

/// <summary><see cref="SplineMode.Linear"/> as a type.</summary>
internal readonly struct LinearCurve : ICurveMode
{
    public static SplineMode Mode => SplineMode.Linear;
}

/// <summary><see cref="SplineMode.Bezier"/> as a type.</summary>
internal readonly struct BezierCurve : ICurveMode
{
    public static SplineMode Mode => SplineMode.Bezier;
}

/// <summary><see cref="SplineMode.BSpline"/> as a type.</summary>
internal readonly struct BSplineCurve : ICurveMode
{
    public static SplineMode Mode => SplineMode.BSpline;
}

/// <summary>Any other mode value: every evaluation gives the all-zero point.</summary>
internal readonly struct UnknownCurve : ICurveMode
{
    public static SplineMode Mode => (SplineMode)(-1);
}
