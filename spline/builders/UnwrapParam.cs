namespace NimbrelSpline;

/// <summary>Settings for lightmap texture-coordinate generation by editor tooling; the player never reads them.</summary>
[Serializable]
public sealed class UnwrapParam
{
    /// <summary>Maximum angle distortion (0.01 to 1).</summary>
    public float angleError = 0.1f;

    /// <summary>Maximum area distortion (0.01 to 1).</summary>
    public float areaError = 0.1f;

    /// <summary>Degrees between triangles at or above which a seam is made (0.01 to 180).</summary>
    public float hardAngle = 50f;

    /// <summary>Margin between texture-coordinate islands (0 to 1).</summary>
    public float packMargin = 0.001953125f;
}
