using Brevik.Engine.Jobs;

namespace NimbrelSpline;

/// <summary>
/// Where a tube build samples the curve for each candidate ring, at t and at t ± the forward step.
/// That depends only on the point count, the quality, the build end, the closedness and the curve
/// kind, never on where the points are, so a body whose points move every frame works it out once
/// and keeps it here from build to build. The builder allocates it on enable and releases it on
/// disable; a job given none works the samples out for its one build.
/// </summary>
public struct TubeSamples : IDisposable
{
    private NativeList<CurveStencil> _stencils;
    private NativeArray<Key> _key;
    private NativeList<RingFrame> _frames;

    public readonly bool IsCreated => _stencils.IsCreated;

    public static TubeSamples Create(string name) => new()
    {
        _stencils = new NativeList<CurveStencil>(0, name),
        _key = new NativeArray<Key>(1, name + " key"),
        _frames = new NativeList<RingFrame>(0, name + " rings"),
    };

    public void Dispose()
    {
        if (_stencils.IsCreated)
        {
            _stencils.Dispose();
            _key.Dispose();
            _frames.Dispose();
        }
    }

    /// <summary>Three stencils per candidate ring (at t, t + step, t − step), worked out again only when what they depend on changed.</summary>
    internal readonly ReadOnlySpan<CurveStencil> Prepare<TMode>(int pointCount, int quality, float builtTo, bool closed)
        where TMode : struct, ICurveMode
    {
        var candidates = Math.Max(quality, 0);
        var key = new Key(pointCount, candidates, BitConverter.SingleToInt32Bits(builtTo), closed, TMode.Mode);
        var stencils = _stencils;
        var keyStore = _key;
        if (!keyStore[0].Equals(key) || stencils.Length != 3 * candidates)
        {
            stencils.Resize(3 * candidates);
            var written = stencils.AsSpan();
            for (var i = 0; i < candidates; i++)
            {
                var t = MeshOutput.Min((float)i / candidates, builtTo);
                written[3 * i] = CurveStencil.Of<TMode>(pointCount, closed, t);
                written[3 * i + 1] = CurveStencil.Of<TMode>(pointCount, closed, t + SplineEvaluation.JobSafeForwardStep);
                written[3 * i + 2] = CurveStencil.Of<TMode>(pointCount, closed, t - SplineEvaluation.JobSafeForwardStep);
            }
            keyStore[0] = key;
        }
        return stencils.AsSpan();
    }

    /// <summary>Room for the frames of <paramref name="candidates"/> rings; its contents are the caller's to write.</summary>
    internal readonly Span<RingFrame> Frames(int candidates)
    {
        var frames = _frames;
        if (frames.Length < candidates)
        {
            frames.Resize(candidates);
        }
        return frames.AsSpan();
    }

    /// <summary>What the stencils were worked out for; a fresh cache's zero key stands for no candidates, which is true of it.</summary>
    private readonly record struct Key(int PointCount, int Candidates, int BuiltToBits, bool Closed, SplineMode Mode);
}
