namespace NimbrelSpline;

/// <summary>How a located window evaluates: nothing, one point as it is, or one of the three curve kinds.</summary>
internal enum SplineWindowKind : byte
{
    Zero,
    Fixed,
    Linear,
    Bezier,
    BSpline,
}
