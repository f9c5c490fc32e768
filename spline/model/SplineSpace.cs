namespace NimbrelSpline;

/// <summary>The coordinates a spline's points are stored in.</summary>
public enum SplineSpace
{
    /// <summary>World coordinates, used as they are.</summary>
    World = 0,

    /// <summary>Relative to the spline's own transform; taken to world space on every evaluation.</summary>
    Self = 1,
}
