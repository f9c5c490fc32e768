using Brevik.Engine.Content;
using Brevik.Engine.Jobs;

namespace NimbrelSpline;

/// <summary>A mesh builder with a round cross-section: rings swept along the spline, joined by quads, capped at open ends.</summary>
public class SplineMeshBuilder_Tube : SplineMeshBuilder
{
    /// <summary>Vertices per ring; the first and last coincide (the texture seam).</summary>
    [Range(4f, 64f)]
    public int tube_quality = 8;

    /// <summary>A candidate ring closer than this to the last kept ring is dropped.</summary>
    public float minimum_distance_between_points = 0.25f;

    /// <summary>A ring this far or farther from the last kept ring is never dropped for straightness.</summary>
    public float max_distance_between_points = 2f;

    /// <summary>A ring whose forward has a larger dot product with the last kept ring's is dropped for straightness.</summary>
    [Range(0f, 1f)]
    public float minimum_dot_between_forwards = 0.99f;

    /// <summary>Where the candidate rings sample the curve; kept while the point count and quality stay.</summary>
    private TubeSamples _samples;

    public override JobHandle ScheduleMeshingJob(JobHandle dependency)
    {
        var job = new BuildMeshFromSpline_Tube
        {
            Sweep = JobSweep(),
            tube_quality = tube_quality,
            minimum_distance_between_points = minimum_distance_between_points,
            max_distance_between_points = max_distance_between_points,
            minimum_dot_between_forwards = minimum_dot_between_forwards,
            Output = JobOutput(),
            Curve = JobCurve(),
            Samples = _samples,
        };
        return job.Schedule(dependency);
    }

    protected override void OnEnabled()
    {
        _samples = TubeSamples.Create("SplineMeshBuilder_Tube samples of '" + Name + "'");
        base.OnEnabled();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _samples.Dispose();
    }
}
