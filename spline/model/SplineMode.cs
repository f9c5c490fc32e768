namespace NimbrelSpline;

/// <summary>The curve kind that reads a spline's point array.</summary>
public enum SplineMode
{
    /// <summary>A polyline through every point.</summary>
    Linear = 0,

    /// <summary>Cubic Bezier: anchors at multiples of 3, two handles between neighbouring anchors.</summary>
    Bezier = 1,

    /// <summary>Uniform cubic B-spline over every point.</summary>
    BSpline = 2,
}
