namespace Brevik.Game.Levels;

/// <summary>
/// An obstacle as the fairness check sees it from above: its box across (x) and along (z) the track
/// and, for a sweeping cutter, the sweep of its middle (amplitude 0 for one that stands).
/// </summary>
/// <param name="Name">What it is, for the message: a cutter, a sweeping cutter, a gate's block.</param>
public readonly record struct CourseObstacle(
    string Name, float X, float HalfWidth, float Z, float HalfDepth, float SweepAmplitude = 0f, float SweepPeriod = 0f, float SweepPhase = 0f)
{
    public bool Sweeps => SweepAmplitude > 0f && SweepPeriod > 0f;

    /// <summary>The middle across the track at <paramref name="seconds"/> into the sweep.</summary>
    public float XAt(float seconds) =>
        Sweeps ? X + SweepAmplitude * MathF.Sin(2f * MathF.PI * (seconds / SweepPeriod + SweepPhase)) : X;
}
